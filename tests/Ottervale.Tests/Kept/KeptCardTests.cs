/*
 * Checks which texture a picture card on the select screen shows when unfinished work has been
 * kept for it, with the setting on and off. Work is kept and flushed before the screen opens, then
 * the loop is stepped until the card's textures arrive.
 */
using Ottervale.Tests.Select;

namespace Ottervale.Tests.Kept;

public class KeptCardTests : SelectTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_card_shows_the_picture_as_it_was_left_only_with_the_setting_on_and_other_cards_stay_as_they_are(bool keep)
    {
        Preferences.Default.SetInt(KeepUnfinishedKey, keep ? 1 : 0);
        AddSet(1, 3);
        KeptPictures.Keep(KeptFixture.Work("s1_0"));
        KeptPictures.Flush();
        Open();
        var kept = CellOf("s1_0");
        // Textures arrive over several steps, so this polls up to 400 times with a short sleep.
        // The kept texture is awaited only when the setting is on, as otherwise it never comes.
        for (var i = 0; i < 400 && (kept.TextureColor == null || (keep && kept.TextureKept == null)); i++)
        {
            Thread.Sleep(2);
            Step();
        }
        Assert.NotNull(kept.TextureColor);
        if (keep)
        {
            Assert.NotNull(kept.TextureKept);
            Assert.Same(kept.TextureKept, kept.ImageColor.MainTexture);
            Assert.Same(kept.TextureKept, kept.ImageLine.MainTexture);
            // Two by two is the size of the fixture's thumbnail, which shows that the card draws
            // from it.
            Assert.Equal((2, 2), (kept.TextureKept!.Width, kept.TextureKept.Height));
        }
        else
        {
            Assert.Null(kept.TextureKept);
            Assert.Same(kept.TextureColor, kept.ImageColor.MainTexture);
        }
        var untouched = CellOf("s1_1");
        Assert.Null(untouched.TextureKept);
        Assert.Same(untouched.TextureColor, untouched.ImageColor.MainTexture);

        // A recycled cell lets go of the rendering with its thumbnails.
        kept.DestroyTexture();
        Assert.Null(kept.TextureKept);
        Assert.Empty(Errors);
    }
}

namespace Ottervale.Scratch;

/// <summary>
/// GPU storage for the play screen's first picture, made while the curtain closes over the screen before it: the line
/// art and the group labels at the image size, one texture a frame while nothing else runs, so the first open fills
/// them in place instead of waiting for the driver to allocate and clear them. The base picture's storage is not made
/// here: with its levels it takes a software renderer some 16 ms, a dropped frame of the curtain's animation, where
/// behind the closed curtain no player sees it. Taken by the play scene's loader at its first load; what it does not
/// take is destroyed when the play scene stops being wanted.
/// </summary>
public sealed class PictureTextureStock : IDisposable
{
    /// <summary>The frames the making spans from <see cref="Prepare"/>: it makes one texture a frame, from the second on.</summary>
    public const int Frames = 3;

    private readonly IStaticSettings _settings;
    private Texture2D? _line;
    private Texture2D? _group;
    // Raised by every take and drop, so a making under way stops at its next frame.
    private int _generation;

    public PictureTextureStock(IStaticSettings settings) => _settings = settings;

    /// <summary>Whether every texture is made and waiting to be taken.</summary>
    public bool IsComplete => _line != null && _group != null;

    /// <summary>Starts making the textures, one a frame from the second frame on (main thread).</summary>
    public void Prepare()
    {
        Drop();
        MakeAhead(++_generation).Forget();
    }

    /// <summary>The textures made so far, each null when it was not made yet; the stock is empty after, and makes no more.</summary>
    public (Texture2D? Line, Texture2D? Group) Take()
    {
        _generation++;
        var taken = (_line, _group);
        (_line, _group) = (null, null);
        return taken;
    }

    /// <summary>Destroys the textures not taken and stops a making under way.</summary>
    public void Drop()
    {
        var (line, group) = Take();
        line?.Destroy();
        group?.Destroy();
    }

    public void Dispose() => Drop();

    private async Task MakeAhead(int generation)
    {
        var size = _settings.GeneralSetting.ImageSize;
        if (size.X <= 0 || size.Y <= 0) return;
        // The formats are those the loader fills: the line art's alpha, the labels' two bytes. Not in the frame that
        // asked, which at launch is the first frame the player waits for.
        await Wait.Frames(2);
        if (generation != _generation) return;
        _line = Texture2D.Allocate(size.X, size.Y, TextureFormat.Alpha8, mipChain: false);
        await Wait.NextFrame();
        if (generation != _generation) return;
        _group = Texture2D.Allocate(size.X, size.Y, TextureFormat.RG16, mipChain: false);
    }
}

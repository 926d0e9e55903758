namespace Ottervale.Scratch;

/// <summary>
/// The GPU storage of the play screen's first picture, made while the curtain closes over the screen before it: the
/// base picture with its levels, the line art and the group labels, at the image size. A software renderer spends
/// about 20 ms allocating and clearing that storage; made here, one texture a frame while nothing else runs, the first
/// open fills it in place instead. Taken by the play scene's loader at its first load; what it does not take is
/// destroyed when the play scene stops being wanted.
/// </summary>
public sealed class PictureTextureStock : IDisposable
{
    private readonly IStaticSettings _settings;
    private Texture2D? _base;
    private Texture2D? _line;
    private Texture2D? _group;
    // Raised by every take and drop, so a making under way stops at its next frame.
    private int _generation;

    public PictureTextureStock(IStaticSettings settings) => _settings = settings;

    /// <summary>Whether every texture is made and waiting to be taken.</summary>
    public bool IsComplete => _base != null && _line != null && _group != null;

    /// <summary>Starts making the textures from the next frame on, one a frame (main thread).</summary>
    public void Prepare()
    {
        Drop();
        MakeAhead(++_generation).Forget();
    }

    /// <summary>The textures made so far, each null when it was not made yet; the stock is empty after, and makes no more.</summary>
    public (Texture2D? Base, Texture2D? Line, Texture2D? Group) Take()
    {
        _generation++;
        var taken = (_base, _line, _group);
        (_base, _line, _group) = (null, null, null);
        return taken;
    }

    /// <summary>Destroys the textures not taken and stops a making under way.</summary>
    public void Drop()
    {
        var (made, line, group) = Take();
        made?.Destroy();
        line?.Destroy();
        group?.Destroy();
    }

    public void Dispose() => Drop();

    private async Task MakeAhead(int generation)
    {
        var size = _settings.GeneralSetting.ImageSize;
        if (size.X <= 0 || size.Y <= 0) return;
        // The formats are those the loader fills: the base picture with levels, the line art's alpha, the labels' two
        // bytes. Not in the frame that asked, which at launch is the first frame the player waits for.
        await Wait.Frames(2);
        if (generation != _generation) return;
        _base = Texture2D.Allocate(size.X, size.Y, TextureFormat.RGBA32, mipChain: true);
        await Wait.NextFrame();
        if (generation != _generation) return;
        _line = Texture2D.Allocate(size.X, size.Y, TextureFormat.Alpha8, mipChain: false);
        await Wait.NextFrame();
        if (generation != _generation) return;
        _group = Texture2D.Allocate(size.X, size.Y, TextureFormat.RG16, mipChain: false);
    }
}

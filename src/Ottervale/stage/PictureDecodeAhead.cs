namespace Ottervale.Scratch;

/// <summary>
/// The first picture's two files, decoded on workers as soon as the play screen is wanted, while the curtain closes, so
/// that its load finds them decoded instead of waiting for them behind the curtain. Taken by the play scene's loader
/// for the stage they were decoded for; any other stage, or none, leaves them to be let go.
/// </summary>
public sealed class PictureDecodeAhead : IDisposable
{
    private readonly IStaticSettings _settings;
    private (StageList.Stage Stage, Task<MipChain> Base, Task<AlphaImage> Line)? _ahead;

    public PictureDecodeAhead(IStaticSettings settings) => _settings = settings;

    /// <summary>Starts decoding the stage's pictures as its load would; a path its load would refuse is left to the load.</summary>
    public void Begin(StageList.Stage stage)
    {
        Drop();
        var basePath = StageList.ResolvePath(Application.StreamingAssetsPath, stage.BasePath);
        var linePath = StageList.ResolvePath(Application.StreamingAssetsPath, stage.LinePath);
        if (basePath == null || linePath == null) return;
        var limit = ImageLimit.Of(_settings.GeneralSetting.ImageSize);
        _ahead = (stage, Texture2DUtilAsync.DecodeWithLevels(basePath, limit), Texture2DUtilAsync.DecodeAlpha(linePath, limit));
    }

    /// <summary>The decodes begun for <paramref name="stage"/>, handed over once; null when none were begun for it.</summary>
    public (Task<MipChain> Base, Task<AlphaImage> Line)? Take(StageList.Stage stage)
    {
        if (_ahead is not { } ahead) return null;
        _ahead = null;
        if (ahead.Stage == stage) return (ahead.Base, ahead.Line);
        Observe(ahead.Base);
        Observe(ahead.Line);
        return null;
    }

    /// <summary>Lets go of decodes nobody took.</summary>
    public void Drop()
    {
        if (_ahead is not { } ahead) return;
        _ahead = null;
        Observe(ahead.Base);
        Observe(ahead.Line);
    }

    public void Dispose() => Drop();

    // A decode nobody waits for may still fail; its error is observed when it ends, not left unseen.
    private static void Observe(Task task) => _ = task.ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
}

namespace Ottervale.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Keep what the target holds (the default for cameras made in code, so masks persist).</summary>
    None,
    SolidColor,
}

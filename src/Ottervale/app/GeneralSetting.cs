namespace Ottervale;

/// <summary>General values: the play canvas's image size and the text shared with a finished picture.</summary>
public sealed class GeneralSetting
{
    /// <summary>Pixel size of the play canvas image and of the mask textures; one image unit per pixel.</summary>
    /// <remarks>Each side at least one line cell (8 pixels) and at most 4096, which keeps each mask within 64 MB.</remarks>
    [SettingRange(8, 4096)] public Vector2Int ImageSize = new(2048, 2048);

    public string ShareText = "";
}

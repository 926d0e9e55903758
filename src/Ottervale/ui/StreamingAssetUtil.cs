namespace Ottervale;

public static class StreamingAssetUtil
{
    /// <summary>The streaming-assets folder joined with a relative path.</summary>
    public static string GetPath(string relativePath) => Path.Combine(Application.StreamingAssetsPath, relativePath);
}

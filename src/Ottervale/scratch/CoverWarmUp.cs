namespace Ottervale.Scratch;

/// <summary>
/// Draws the materials that fill each mask with its fresh cover once, into a few pixels of the masks' format and from a
/// few pixels of line art in its format, so that the driver's compiles for them (several milliseconds each in Mesa's
/// software rasteriser) are done while the curtain closes rather than in the first picture's publish.
/// </summary>
public static class CoverWarmUp
{
    /// <summary>Draws each layer's fresh-cover material that the settings name; one the settings do not register is skipped.</summary>
    public static void Draw(IGraphicsDevice device, IStaticSettings settings)
    {
        ScratchContent.Register();
        var materials = new List<Material>(2);
        foreach (var type in new[] { AreaType.Line, AreaType.Plane })
            if (Materials.TryGet(settings.StageSetting.Get(type).Material, out var material)) materials.Add(material);
        if (materials.Count == 0) return;
        // Non-readable, without levels, as the loader makes the line art.
        var line = Texture2D.FromPixelData(StampWarmUp.Side, StampWarmUp.Side, TextureFormat.Alpha8, new byte[StampWarmUp.Side * StampWarmUp.Side]);
        try
        {
            line.Apply(updateMipmaps: false, makeNoLongerReadable: true);
            StampWarmUp.Draw(device, OfflineRenderCameraIniter.MaskFormat, new Color32(255, 255, 255, 255), materials.ToArray(), line);
        }
        finally
        {
            line.Destroy();
        }
    }
}

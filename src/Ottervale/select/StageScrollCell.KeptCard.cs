namespace Ottervale;

/// <summary>The card of a stage with unfinished work kept: both thumbnails give way to the picture as it was left.</summary>
public sealed partial class StageScrollCell
{
    [Inject(Optional = true)] public KeptPictureStore? KeptPictures;
    [Inject(Optional = true)] public IKeepUnfinishedSetting? KeepSetting;

    /// <summary>The rendering of the kept work the card shows, owned by the cell.</summary>
    public Texture2D? TextureKept;

    // Read on a worker beside the thumbnail loads; null when the setting is off or nothing is kept.
    private Task<KeptThumbnail?> StartKeptCard()
    {
        if (Stage is not { } stage || KeptPictures is not { } store || KeepSetting is not { KeepUnfinished: true }) return Task.FromResult<KeptThumbnail?>(null);
        if (!store.Has(stage.ID)) return Task.FromResult<KeptThumbnail?>(null);
        // A picture whose every check point is revealed keeps no rendering: its card shows the finished colours, as any finished card does.
        return Task.Run(() => store.ReadThumbnail(stage.ID) is { IsEmpty: false } thumbnail ? thumbnail : null);
    }

    private async Task ShowKeptCard(Task<KeptThumbnail?> load, CancellationToken token)
    {
        KeptThumbnail? thumbnail;
        try
        {
            thumbnail = await load;
        }
        catch (Exception e)
        {
            Log.Error($"The card of stage {Stage?.ID} cannot show its kept work.", e);
            return;
        }
        if (thumbnail is not { IsEmpty: false } || token.IsCancellationRequested || !this.IsAlive()) return;
        DestroyKeptTexture();
        var texture = new Texture2D(thumbnail.Width, thumbnail.Height) { Name = $"{Stage?.ID} kept card" };
        texture.SetPixels32(thumbnail.Pixels);
        texture.Apply(updateMipmaps: false, makeNoLongerReadable: true);
        TextureKept = texture;
        ImageLine.SetMainTexture(texture);
        ImageColor.SetMainTexture(texture);
        Placeholder?.SetActive(false);
    }

    private void DestroyKeptTexture()
    {
        if (TextureKept == null) return;
        TextureKept.Destroy();
        TextureKept = null;
        ImageLine.SetMainTexture(TextureLine);
        ImageColor.SetMainTexture(TextureColor);
    }
}

using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// Composes the picture a player shares: the base picture with the cover as it stands now (after any undo) on top,
/// and the share bar centred below it, on opaque white. Everything it makes for the render is gone before it returns.
/// </summary>
public sealed class CreatePicture
{
    public readonly int MainTextureName = Shader.PropertyToID("_MainTex");
    public readonly int SubTextureName = Shader.PropertyToID("_SubTex");

    public IStageObjectManager? StageObjectManager;
    public IOfflineRenders? OfflineRenders;
    public IStaticSettings? StaticSettings;

    [Inject]
    public void Constructor(IStageObjectManager stageObjectManager, IOfflineRenders offlineRenders, IStaticSettings staticSettings)
    {
        StageObjectManager = stageObjectManager;
        OfflineRenders = offlineRenders;
        StaticSettings = staticSettings;
    }

    /// <summary>
    /// A new readable texture of B.x × (B.y + S.y) pixels, B the base picture's size and S the share bar's; the
    /// caller owns it. Null (logged) without a current stage or its base picture. Main thread only.
    /// </summary>
    public Texture2D? CreateTexture()
    {
        var baseSprite = StageObjectManager?.Stage?.BaseSprite;
        if (baseSprite == null || StaticSettings == null || OfflineRenders == null)
        {
            Log.Error("The shared picture needs a current stage with its base picture.");
            return null;
        }
        var stageSetting = StaticSettings.StageSetting;
        var bar = ScratchAssets.Sprite(stageSetting.ShareBarSprite);
        var b = new Vector2(baseSprite.Texture.Width, baseSprite.Texture.Height);
        var s = bar != null ? new Vector2(bar.Texture.Width, bar.Texture.Height) : Vector2.Zero;
        var width = (int)b.X;
        var height = (int)(b.Y + s.Y);

        var target = new RenderTexture(width, height, TextureFormat.RGBA32) { Name = "Shared Picture" };
        target.Clear(Color.White);

        var cameraObject = new SceneObject("Shared Picture Camera");
        var canvasObject = SceneObject.CreateUI("Shared Picture Canvas");
        try
        {
            var camera = cameraObject.AddComponent<Camera>();
            camera.TargetTexture = target;
            // What the images leave uncovered (beside a narrow bar) stays the white cleared above.
            camera.ClearFlags = CameraClearFlags.None;
            camera.RenderEveryFrame = false;
            camera.OrthographicSize = height * 0.5f * 0.01f;

            var canvas = canvasObject.AddComponent<Canvas>();
            canvas.WorldCamera = camera;
            canvas.RenderMode = RenderMode.ScreenSpaceCamera;
            var scaler = canvasObject.AddComponent<CanvasScaler>();
            scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            scaler.ReferenceResolution = new Vector2(width, height);
            scaler.MatchWidthOrHeight = 0f;
            scaler.Apply();

            var baseMaterial = ScratchContent.Material(stageSetting.BaseMaterial, "StageSetting.BaseMaterial");
            var picture = Place<Image>("Base", canvasObject.Transform, new Vector2(0.5f, 1f), b);
            picture.Material = baseMaterial;
            picture.Sprite = baseSprite;

            var cover = Place<RawImage>("Cover", canvasObject.Transform, new Vector2(0.5f, 1f), b);
            if (ScratchContent.Material(StaticSettings.BrushSetting.MaterialCoverAll, "BrushSetting.MaterialCoverAll") is { } coverMaterial)
            {
                coverMaterial.SetTexture(MainTextureName, OfflineRenders.Plane.RenderTexture);
                coverMaterial.SetTexture(SubTextureName, OfflineRenders.Line.RenderTexture);
                ScratchContent.SetLayerColors(coverMaterial, stageSetting);
                cover.Material = coverMaterial;
            }
            else cover.Enabled = false;

            if (bar != null)
            {
                var barImage = Place<Image>("Share Bar", canvasObject.Transform, new Vector2(0.5f, 0f), s);
                barImage.Material = baseMaterial;
                barImage.Sprite = bar;
            }

            camera.Render();
            return target.CreateTexture2D();
        }
        finally
        {
            target.Release();
            target.Destroy();
            SceneObject.Destroy(canvasObject);
            SceneObject.Destroy(cameraObject);
        }
    }

    /// <summary>A graphic pinned at an anchor of the canvas by the same point of itself, at a given size.</summary>
    private static T Place<T>(string name, Transform parent, Vector2 anchor, Vector2 size) where T : Graphic, new()
    {
        var rt = SceneObject.CreateUI(name, parent).RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = size;
        var graphic = rt.SceneObject.AddComponent<T>();
        graphic.RaycastTarget = false;
        return graphic;
    }
}

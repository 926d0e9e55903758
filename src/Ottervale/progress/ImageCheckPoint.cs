using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// A development picture of one layer's grid: red where a check point is still covered, transparent elsewhere,
/// repainted whole after every step that changed the grid. Place it on an object with an <see cref="Image"/> and
/// set <see cref="Type"/> in the scene; it is meant for a development view, not for play.
/// </summary>
public sealed class ImageCheckPoint : Component
{
    private static readonly Color32 Covered = new(255, 0, 0, 255);

    public AreaType Type;

    /// <summary>The picture this component made for the current grid; destroyed when replaced or with the component.</summary>
    public Texture2D? Texture;

    private Image? _Image;
    private CheckPoint? _checkPoint;

    private Image? Image => this.GetComponentInstance(ref _Image);

    [Inject]
    public void Constructor(ICheckPoints checkPoints)
    {
        _checkPoint = checkPoints.Get(Type);
        _checkPoint.OnChangeCountTotalAsObservable().Where(total => total > 0)
            .Subscribe(this, static (_, self) => self.CreateTexture()).AddTo(this);
        _checkPoint.OnUpdateCheck().Subscribe(this, static (_, self) => self.Repaint()).AddTo(this);
    }

    private void CreateTexture()
    {
        var size = _checkPoint!.Size;
        Texture?.Destroy();
        // A new texture's pixels are all transparent black.
        Texture = new Texture2D(size.X, size.Y, TextureFormat.RGBA32) { Name = "Check Points " + Type, FilterMode = FilterMode.Point };
        Texture.Apply(updateMipmaps: false);
        if (Image != null) Image.Sprite = Sprite.Create(Texture, new Rect(0, 0, size.X, size.Y), new Vector2(0.5f, 0.5f), 100f);
    }

    private void Repaint()
    {
        if (Texture == null) return;
        // A later stage's grid with the same number of points but another shape needs a picture of its own.
        if (Texture.Width != _checkPoint!.Size.X || Texture.Height != _checkPoint.Size.Y) CreateTexture();
        var points = _checkPoint.Points;
        var pixels = Texture.GetPixelData<Color32>();
        var count = Math.Min(points.Length, pixels.Length);
        for (var i = 0; i < count; i++) pixels[i] = points[i] ? Covered : default;
        Texture.Apply(updateMipmaps: false);
    }

    protected override void OnDestroy()
    {
        Texture?.Destroy();
        Texture = null;
    }
}

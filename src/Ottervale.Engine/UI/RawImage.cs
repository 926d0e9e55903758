namespace Ottervale.Engine.UI;

/// <summary>A graphic that shows a texture (a render texture too) over its rectangle through a UV rectangle.</summary>
public class RawImage : Graphic
{
    private Texture? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value)) return;
            _texture = value;
            SetMaterialDirty();
        }
    }

    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            _uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? MainTexture => _texture;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (SceneObject.RectTransform is not { } rt) return;
        var r = rt.Rect;
        Image.Quad(vh, r, _uvRect, Color);
    }
}

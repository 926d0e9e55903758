using System.Numerics;

namespace Ottervale.Engine.Typography;

/// <summary>
/// A text label: UTF-8 text in a distance-field <see cref="Font"/>, laid out in its rectangle with an alignment, line
/// spacing, wrapping and truncation, one quad per visible glyph. It draws with its font's shared material
/// (<see cref="TextShader"/>) and atlas, so it stays crisp at any size and on any display density. As a layout
/// element it asks for its unwrapped width and its height wrapped at its current width.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private readonly TextLayout _layout = new();
    private readonly TextLayout _measure = new();
    private readonly List<UIVertex> _vertices = new();
    private string _content = "";
    private Font? _font;
    private float _fontSize = 32f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private float _lineSpacing = 1f;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private bool _bestFit;
    private float _minFontSize = 10f;

    // What the cached mesh was built from.
    private int _builtVersion = -1;
    private Rect _builtRect;
    private Font? _builtFont;

    private int _measuredVersion = -1;
    private float _measuredWrap;
    private Font? _measuredFont;
    private Vector2 _measured;

    /// <summary>The string shown; "\n" (or "\r\n") starts a new line. Null reads as empty.</summary>
    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            if (string.Equals(_content, value, StringComparison.Ordinal)) return;
            _content = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The font; when none is set, <see cref="Fonts.Default"/>.</summary>
    public Font? Font
    {
        get => _font ?? Fonts.Default;
        set
        {
            if (ReferenceEquals(_font, value)) return;
            _font = value;
            SetAllDirty();
        }
    }

    /// <summary>The em size in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Multiplies the font's baseline-to-baseline distance.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set => Set(ref _horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set => Set(ref _verticalOverflow, value);
    }

    /// <summary>Shrinks the text below <see cref="FontSize"/>, down to <see cref="MinFontSize"/>, until all of it fits the rectangle.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value);
    }

    public float MinFontSize
    {
        get => _minFontSize;
        set => Set(ref _minFontSize, value);
    }

    /// <summary>The em size the current layout uses: <see cref="FontSize"/>, or less when best fit shrank it.</summary>
    public float ResolvedFontSize
    {
        get
        {
            EnsureLayout();
            return _layout.FontSize;
        }
    }

    /// <summary>The current layout's glyph quads, in local coordinates.</summary>
    public ReadOnlySpan<GlyphQuad> GlyphQuads
    {
        get
        {
            EnsureLayout();
            return _layout.Quads;
        }
    }

    /// <summary>Lines the current layout draws.</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout();
            return _layout.LineCount;
        }
    }

    /// <summary>A material set here, else the font's shared text material.</summary>
    public override Material? Material
    {
        get => base.Material ?? Font?.Material;
        set => base.Material = value;
    }

    /// <summary>The font's atlas.</summary>
    public override Texture? MainTexture => Font?.Atlas;

    public float MinWidth => 0f;

    /// <summary>The widest line without wrapping.</summary>
    public float PreferredWidth => Measure(float.PositiveInfinity).X;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    /// <summary>The height of every line, wrapped at the current width when wrapping.</summary>
    public float PreferredHeight
    {
        get
        {
            var width = _horizontalOverflow == HorizontalWrapMode.Wrap && SceneObject.RectTransform is { } rt ? rt.Rect.Width : float.PositiveInfinity;
            return Measure(width).Y;
        }
    }

    public float FlexibleHeight => -1f;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (!EnsureLayout()) return;
        var vertices = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices);
        for (int q = 0; q + 3 < vertices.Length; q += 4) vh.AddUIVertexQuad(vertices.Slice(q, 4));
    }

    /// <summary>Lays the text out again if anything it depends on changed; false when there is nothing to lay out.</summary>
    private bool EnsureLayout()
    {
        if (SceneObject.RectTransform is not { } rt || Font is not { } font) return false;
        var rect = rt.Rect;
        if (_builtVersion == VerticesVersion && _builtRect == rect && ReferenceEquals(_builtFont, font)) return true;

        _layout.Generate(_content, new TextLayoutSettings
        {
            Font = font,
            FontSize = _fontSize,
            Extents = rect,
            Alignment = _alignment,
            LineSpacing = _lineSpacing,
            HorizontalOverflow = _horizontalOverflow,
            VerticalOverflow = _verticalOverflow,
            BestFit = _bestFit,
            MinFontSize = _minFontSize,
        });
        _vertices.Clear();
        Color32 color = Color;
        foreach (var q in _layout.Quads)
        {
            var p = q.Position;
            var uv = q.Uv;
            _vertices.Add(new UIVertex(new Vector3(p.XMin, p.YMin, 0), color, new Vector2(uv.XMin, uv.YMin)));
            _vertices.Add(new UIVertex(new Vector3(p.XMin, p.YMax, 0), color, new Vector2(uv.XMin, uv.YMax)));
            _vertices.Add(new UIVertex(new Vector3(p.XMax, p.YMax, 0), color, new Vector2(uv.XMax, uv.YMax)));
            _vertices.Add(new UIVertex(new Vector3(p.XMax, p.YMin, 0), color, new Vector2(uv.XMax, uv.YMin)));
        }
        _builtVersion = VerticesVersion;
        _builtRect = rect;
        _builtFont = font;
        return true;
    }

    /// <summary>Layout groups ask for the preferred sizes several times a frame; the last answer is kept until something changes.</summary>
    private Vector2 Measure(float wrapWidth)
    {
        if (Font is not { } font) return Vector2.Zero;
        if (_measuredVersion == VerticesVersion && _measuredWrap == wrapWidth && ReferenceEquals(_measuredFont, font)) return _measured;
        _measured = _measure.MeasureUnbounded(font, _content, _fontSize, _lineSpacing, wrapWidth);
        _measuredVersion = VerticesVersion;
        _measuredWrap = wrapWidth;
        _measuredFont = font;
        return _measured;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetVerticesDirty();
    }
}

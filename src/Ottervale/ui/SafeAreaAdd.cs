using System.Numerics;

namespace Ottervale;

/// <summary>
/// Shifts or resizes its layout rectangle by the safe-area insets, following its rules, and applies them
/// again whenever the screen, the safe area, the canvas size or the rules change. Each application first
/// takes back what the last one applied, so the values set in the scene stay the base.
/// </summary>
/// <remarks>
/// The rules run in the layout phase, after the canvas scalers have sized their canvases, so the first frame
/// drawn after a resize already has the new margins.
/// </remarks>
public sealed class SafeAreaAdd : Component, ILayoutController
{
    public enum Position { X = 0, Y = 1, Width = 2, Height = 3, Left = 4, Right = 5, Bottom = 6, Top = 7 }
    public enum Operate { Add = 0, Sub = 1 }
    public enum Area { Left = 0, Right = 1, Bottom = 2, Top = 3 }

    public sealed class Element
    {
        public Position Position;
        public Operate Operate;
        public Area Area;
        public float PrevValue;
    }

    public List<Element> Elements = new();

    private RectTransform? _RectTransform;
    private Canvas? _Canvas;
    private RectTransform? _CanvasRectTransform;
    public Rect PrevSafeArea;
    public Vector2Int PrevScreenSize;
    public Vector2 PrevCanvasSize;

    // What the last application changed and how, so a rule edited or removed since is taken back exactly.
    private readonly List<(Element Rule, Position Position, Operate Operate, Area Area, float Value)> _applied = new();

    private RectTransform RectTransformSelf => _RectTransform ??= SceneObject.RectTransform!;

    protected override void Awake() => ApplySafeArea();

    void ILayoutController.SetLayout() => ApplySafeArea();

    public void ApplySafeArea()
    {
        var canvas = RectTransformSelf.GetRootCanvas(ref _Canvas);
        if (canvas == null) return;
        if (_CanvasRectTransform == null || _CanvasRectTransform.SceneObject != canvas.SceneObject) _CanvasRectTransform = canvas.RectTransform;
        var rulesChanged = RulesChanged();
        if (!SafeAreaInset.TakeChange(_CanvasRectTransform!.SizeDelta, ref PrevScreenSize, ref PrevSafeArea, ref PrevCanvasSize, out var k) && !rulesChanged) return;
        var r = RectTransformSelf;
        foreach (var a in _applied) Change(r, a.Position, -a.Value);
        _applied.Clear();
        foreach (var e in Elements)
        {
            var d = SafeAreaInset.Of(e.Area) * (e.Area is Area.Left or Area.Right ? k.X : k.Y);
            var v = e.Operate == Operate.Add ? d : -d;
            Change(r, e.Position, v);
            e.PrevValue = v;
            _applied.Add((e, e.Position, e.Operate, e.Area, v));
        }
    }

    private bool RulesChanged()
    {
        if (_applied.Count != Elements.Count) return true;
        for (var i = 0; i < _applied.Count; i++)
        {
            var (rule, position, operate, area, _) = _applied[i];
            var e = Elements[i];
            if (rule != e || position != e.Position || operate != e.Operate || area != e.Area) return true;
        }
        return false;
    }

    private static void Change(RectTransform r, Position p, float v)
    {
        switch (p)
        {
            case Position.X: r.AddX(v); break;
            case Position.Y: r.AddY(v); break;
            case Position.Width: r.AddWidth(v); break;
            case Position.Height: r.AddHeight(v); break;
            case Position.Left: r.AddLeft(v); break;
            case Position.Right: r.AddRight(v); break;
            case Position.Bottom: r.AddBottom(v); break;
            case Position.Top: r.AddTop(v); break;
        }
    }
}

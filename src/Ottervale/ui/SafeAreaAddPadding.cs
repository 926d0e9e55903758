using System.Numerics;

namespace Ottervale;

/// <summary>
/// Adds the safe-area insets to the padding of the layout group on its object, following its rules, and
/// applies them again whenever the screen, the safe area, the canvas size or the rules change. The padding
/// is changed in place, in the layout phase, before the group places its children in that same pass.
/// </summary>
public sealed class SafeAreaAddPadding : Component, ILayoutController
{
    public enum Position { Left = 0, Right = 1, Bottom = 2, Top = 3 }

    public sealed class Element
    {
        public Position Position;
        public SafeAreaAdd.Operate Operate;
        public SafeAreaAdd.Area Area;
        public int PrevValue;
    }

    public List<Element> Elements = new();

    private RectTransform? _RectTransform;
    private Canvas? _Canvas;
    private RectTransform? _CanvasRectTransform;
    private LayoutGroup? _LayoutGroup;
    public Rect PrevSafeArea;
    public Vector2Int PrevScreenSize;
    public Vector2 PrevCanvasSize;

    // What the last application changed and how, so a rule edited or removed since is taken back exactly.
    private readonly List<(Element Rule, Position Position, SafeAreaAdd.Operate Operate, SafeAreaAdd.Area Area, int Value)> _applied = new();
    private RectOffset? _appliedTo;

    protected override void Awake() => ApplySafeArea();

    void ILayoutController.SetLayout()
    {
        if (!ApplySafeArea()) return;
        // A group listed before this component has already placed its children in this pass: place them
        // again with the new padding, so the frame is right without waiting for the next pass.
        var group = _LayoutGroup!;
        if (group.IsActiveAndEnabled && ComesBefore(group)) group.SetLayout();
    }

    private bool ComesBefore(Component other)
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] == other) return true;
            if (components[i] == this) return false;
        }
        return false;
    }

    /// <summary>Applies the rules when anything they depend on changed; true when the padding changed.</summary>
    public bool ApplySafeArea()
    {
        var rt = _RectTransform ??= SceneObject.RectTransform!;
        var group = this.GetComponentInstance(ref _LayoutGroup);
        var canvas = rt.GetRootCanvas(ref _Canvas);
        if (canvas == null || group == null) return false;
        if (_CanvasRectTransform == null || _CanvasRectTransform.SceneObject != canvas.SceneObject) _CanvasRectTransform = canvas.RectTransform;
        var padding = group.Padding;
        var rulesChanged = RulesChanged() || !ReferenceEquals(_appliedTo, padding);
        if (!SafeAreaInset.TakeChange(_CanvasRectTransform!.SizeDelta, ref PrevScreenSize, ref PrevSafeArea, ref PrevCanvasSize, out var k) && !rulesChanged) return false;
        // A padding replaced since the last application never held it, so there is nothing to take back there.
        if (ReferenceEquals(_appliedTo, padding))
            foreach (var a in _applied) Change(padding, a.Position, -a.Value);
        _applied.Clear();
        _appliedTo = padding;
        foreach (var e in Elements)
        {
            var d = SafeAreaInset.Of(e.Area) * (e.Area is SafeAreaAdd.Area.Left or SafeAreaAdd.Area.Right ? k.X : k.Y);
            var v = (int)MathF.Round(e.Operate == SafeAreaAdd.Operate.Add ? d : -d, MidpointRounding.ToEven);
            Change(padding, e.Position, v);
            e.PrevValue = v;
            _applied.Add((e, e.Position, e.Operate, e.Area, v));
        }
        return true;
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

    private static void Change(RectOffset padding, Position p, int v)
    {
        switch (p)
        {
            case Position.Left: padding.Left += v; break;
            case Position.Right: padding.Right += v; break;
            case Position.Bottom: padding.Bottom += v; break;
            case Position.Top: padding.Top += v; break;
        }
    }
}

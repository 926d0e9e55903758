using System.Numerics;

namespace Ottervale;

/// <summary>
/// Adds the safe-area insets to the padding of the layout group on its object, following its rules, and
/// applies them again whenever the screen, the safe area or the canvas size changes. The padding is changed
/// in place; the next layout pass picks it up.
/// </summary>
public sealed class SafeAreaAddPadding : Component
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

    protected override void Awake() => ApplySafeArea();

    protected override void Update() => ApplySafeArea();

    public void ApplySafeArea()
    {
        var rt = _RectTransform ??= SceneObject.RectTransform!;
        var group = this.GetComponentInstance(ref _LayoutGroup);
        var canvas = rt.GetRootCanvas(ref _Canvas);
        if (canvas == null || group == null) return;
        if (_CanvasRectTransform == null || _CanvasRectTransform.SceneObject != canvas.SceneObject) _CanvasRectTransform = canvas.RectTransform;
        if (!SafeAreaInset.TakeChange(_CanvasRectTransform!.SizeDelta, ref PrevScreenSize, ref PrevSafeArea, ref PrevCanvasSize, out var k)) return;
        var padding = group.Padding;
        foreach (var e in Elements)
        {
            var d = SafeAreaInset.Of(e.Area) * (e.Area is SafeAreaAdd.Area.Left or SafeAreaAdd.Area.Right ? k.X : k.Y);
            var v = (int)MathF.Round(e.Operate == SafeAreaAdd.Operate.Add ? d : -d, MidpointRounding.ToEven);
            switch (e.Position)
            {
                case Position.Left: padding.Left += v - e.PrevValue; break;
                case Position.Right: padding.Right += v - e.PrevValue; break;
                case Position.Bottom: padding.Bottom += v - e.PrevValue; break;
                case Position.Top: padding.Top += v - e.PrevValue; break;
            }
            e.PrevValue = v;
        }
    }
}

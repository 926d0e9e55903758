using System.Numerics;

namespace Ottervale.Engine.Tests.UI;

/// <summary>A frame loop with an 800 × 600 screen, overlay canvases in screen pixels and the event system's feed.</summary>
public abstract class UiTest : LoopTest
{
    protected UiTest() => Loop.Screen.SetSize(800, 600);

    protected static EventSystem Events => EventSystem.Current;

    protected static PointerFeed Feed => EventSystem.Current.Feed;

    protected static SceneObject MakeCanvas(string name = "canvas", int sortingOrder = 0)
    {
        var o = SceneObject.CreateUI(name);
        o.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return o;
    }

    /// <summary>A rectangle whose lower-left corner sits at (x, y) of its parent's lower-left corner; on an overlay canvas, screen pixels.</summary>
    protected static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h, bool graphic = true)
    {
        var o = SceneObject.CreateUI(name, parent.Transform);
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        if (graphic) o.AddComponent<TestGraphic>();
        return o;
    }
}

using System.Numerics;
using Ottervale.Scratch;

namespace Ottervale;

/// <summary>
/// A development view: F3 lays both check-point grids over the picture (red where a point is still covered, the
/// plane grid faint, the line grid strong) and F3 again takes them away. The grids are made only while shown,
/// since each repaints its whole picture on every stroke step that changes it.
/// </summary>
public sealed class CheckPointGridToggle : Component
{
    public const string Key = "F3";

    private static readonly Template Grids = new("Check Points", BuildGrids);
    private static readonly Color32 Covered = new(255, 0, 0, 255);

    [Inject] public DiContainer? Container;

    /// <summary>The grids while they are shown.</summary>
    public SceneObject? View { get; private set; }

    protected override void Update()
    {
        var pressed = KeyInput.Pressed;
        for (var i = 0; i < pressed.Count; i++)
            if (pressed[i] is { Key: Key, Modifiers: KeyModifiers.None } && !PlayInputGate.IsHeld()) Toggle();
    }

    public void Toggle()
    {
        if (View != null && View.IsAlive())
        {
            SceneObject.Destroy(View);
            View = null;
        }
        else if (Container != null)
        {
            View = Container.InstantiateTemplate(Grids, SceneObject.Transform);
            // A grid picture is repainted only when a stroke changes the grid: show the grids as they stand now.
            if (Container.TryResolve<ICheckPoints>() is { } checkPoints)
                foreach (var grid in View.GetComponentsInChildren<ImageCheckPoint>())
                    Paint(grid.Texture, checkPoints.Get(grid.Type));
        }
    }

    private static void Paint(Texture2D? texture, CheckPoint grid)
    {
        if (texture == null || texture.Width * texture.Height != grid.Points.Length) return;
        var pixels = texture.GetPixelData<Color32>();
        var points = grid.Points;
        for (var i = 0; i < points.Length; i++) pixels[i] = points[i] ? Covered : default;
        texture.Apply(updateMipmaps: false);
    }

    private static SceneObject BuildGrids(Transform? parent)
    {
        var root = UiFactory.Fill("Check Points", parent!);
        Grid(root, "Plane Check Points", AreaType.Plane, 0.35f);
        Grid(root, "Line Check Points", AreaType.Line, 0.85f);
        return root.SceneObject;
    }

    private static void Grid(RectTransform root, string name, AreaType type, float alpha)
    {
        var rt = UiFactory.Fill(name, root);
        UiFactory.Image(rt, new Color(1, 1, 1, alpha)).RaycastTarget = false;
        rt.SceneObject.AddComponent<ImageCheckPoint>().Type = type;
    }
}

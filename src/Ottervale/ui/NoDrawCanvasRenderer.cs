namespace Ottervale;

/// <summary>An invisible graphic: its mesh is always empty, yet it takes touches like any graphic (the play screen's touch area).</summary>
public sealed class NoDrawCanvasRenderer : Graphic
{
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}

namespace Ottervale.Engine.Tests.UI;

/// <summary>A graphic that draws nothing, like an invisible touch area.</summary>
public sealed class EmptyMeshGraphic : Graphic
{
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}

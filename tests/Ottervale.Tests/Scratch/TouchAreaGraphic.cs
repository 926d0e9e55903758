namespace Ottervale.Tests.Scratch;

/// <summary>An invisible graphic that takes touches, as the play screen's touch area does.</summary>
public sealed class TouchAreaGraphic : Graphic
{
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}

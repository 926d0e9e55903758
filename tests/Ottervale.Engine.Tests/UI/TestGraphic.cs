namespace Ottervale.Engine.Tests.UI;

/// <summary>A plain graphic: one quad over its rectangle.</summary>
public sealed class TestGraphic : Graphic
{
}

namespace Ottervale.Engine.Tests.Input;

internal static class SceneObjectTestExtensions
{
    /// <summary>Takes the plain test graphic off an object made by the fixture.</summary>
    public static void RemoveGraphic(this SceneObject o) => Component.Destroy(o.GetComponent<Ottervale.Engine.Tests.UI.TestGraphic>());
}

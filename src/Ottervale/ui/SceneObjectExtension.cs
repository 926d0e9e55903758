/*
 * Lets SceneObject's static Destroy be called on the object itself.
 */
namespace Ottervale;

public static class SceneObjectExtension
{
    public static void Destroy(this SceneObject o) => SceneObject.Destroy(o);
}

namespace Ottervale.Engine.Animation;

/// <summary>
/// What one curve of a clip drives: a float member of a component on the animated object (or on a
/// descendant named by <see cref="Path"/>, "Child/Grandchild"), such as "Alpha" of a
/// <see cref="CanvasGroup"/> or "LocalScale.x" of the <see cref="Transform"/>; or, instead, a setter.
/// Vector and colour members take a component suffix (.x .y .z .w or .r .g .b .a); bool members are on above 0.5.
/// </summary>
public sealed class CurveBinding
{
    public CurveBinding(AnimationCurve curve) => Curve = curve;

    public AnimationCurve Curve { get; }

    /// <summary>Path from the animated object to the target object; empty for the object itself.</summary>
    public string Path { get; init; } = "";

    /// <summary>Class of the component whose member is animated (the first such component on the target).</summary>
    public Type? ComponentType { get; init; }

    /// <summary>Name of the field or property, with an optional component suffix.</summary>
    public string PropertyName { get; init; } = "";

    /// <summary>Used instead of a component member when set: receives the target object and the value.</summary>
    public Action<SceneObject, float>? Setter { get; init; }

    public static CurveBinding Property<T>(string propertyName, AnimationCurve curve, string path = "") where T : Component =>
        new(curve) { ComponentType = typeof(T), PropertyName = propertyName, Path = path };

    public static CurveBinding Custom(Action<SceneObject, float> setter, AnimationCurve curve, string path = "") =>
        new(curve) { Setter = setter, Path = path };
}

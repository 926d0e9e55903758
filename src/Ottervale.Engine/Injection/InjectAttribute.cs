namespace Ottervale.Engine.Injection;

/// <summary>Marks a field, property or method (an injection operation such as <c>Constructor</c>) that the container fills in.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method, Inherited = true)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>When true a missing service leaves the member unset instead of failing.</summary>
    public bool Optional { get; init; }
}

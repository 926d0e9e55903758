namespace Ottervale;

/// <summary>
/// Marks a settings member that an asset may leave out: the field's initial value is its stated default.
/// A member without this mark must be written in the asset; leaving it out is reported.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StatedDefaultAttribute : Attribute;

namespace Ottervale;

/// <summary>Marks a settings field that the settings editor shows read-only; it changes nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NonEditableAttribute : Attribute
{
}

namespace Ottervale.Engine.Data;

/// <summary>The type a stored preference was written with.</summary>
public enum PreferenceKind { Int, Float, String }

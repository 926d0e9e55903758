namespace Ottervale;

/// <summary>The layer a stroke works on.</summary>
public enum AreaType
{
    Line = 0,
    Plane = 1,
}

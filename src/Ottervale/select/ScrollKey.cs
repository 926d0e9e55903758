namespace Ottervale;

/// <summary>The keys that move the selection list.</summary>
public enum ScrollKey
{
    PageUp = 0,
    PageDown = 1,
    Home = 2,
    End = 3,
}

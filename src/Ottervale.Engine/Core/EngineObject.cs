namespace Ottervale.Engine.Core;

/// <summary>
/// Base of scene objects and components. A destroyed object reads as missing at once
/// (<see cref="IsDestroyed"/>, <see cref="Exists"/>) although its memory is released later.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the object is not null and has not been destroyed.</summary>
    public static bool Exists(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>True when the object is not null and has not been destroyed.</summary>
    public static bool IsAlive(this EngineObject? o) => o is not null && !o.IsDestroyed;
}

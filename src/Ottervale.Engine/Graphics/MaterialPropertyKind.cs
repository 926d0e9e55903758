namespace Ottervale.Engine.Graphics;

/// <summary>The kind of value a material holds under a property id.</summary>
public enum MaterialPropertyKind
{
    Texture,
    Int,
    Float,
    Color,
    Vector,
}

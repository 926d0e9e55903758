namespace Ottervale;

/// <summary>A record that is looked up by its ID.</summary>
public interface IHasID<out T>
{
    T ID { get; }
}

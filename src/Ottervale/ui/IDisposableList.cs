namespace Ottervale;

/// <summary>An object that keeps its subscriptions in a list and disposes them all when it is disposed.</summary>
public interface IDisposableList
{
    List<IDisposable> ListDisposable { get; }
}

namespace Ottervale.Engine.Injection;

/// <summary>A service that is set up once when its container starts.</summary>
public interface IInitializable
{
    void Initialize();
}

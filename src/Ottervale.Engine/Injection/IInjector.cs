namespace Ottervale.Engine.Injection;

/// <summary>Fills in the injection members of components and plain objects.</summary>
public interface IInjector
{
    void InjectComponent(Component component);

    void Inject(object target);
}

namespace Ottervale;

/// <summary>Removes its object once its particle system has stopped.</summary>
public sealed class ParticleDestroy : Component
{
    private ParticleSystem? _ParticleSystem;

    private ParticleSystem? ParticleSystem => this.GetComponentInstance(ref _ParticleSystem);

    protected override void Update()
    {
        if (ParticleSystem is { IsStopped: true }) SceneObject.Destroy(SceneObject);
    }
}

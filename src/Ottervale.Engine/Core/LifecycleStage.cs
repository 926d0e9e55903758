namespace Ottervale.Engine.Core;

/// <summary>Where a component stands in its life. A component's stage only moves forward, and may skip a stage (a component made without a container is never injected).</summary>
internal enum LifecycleStage
{
    Created,
    Injected,
    Awoken,
    Started,
    Destroyed,
}

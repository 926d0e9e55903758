namespace Ottervale.Engine.Assets;

/// <summary>Where a load stands: still running, done with its asset, or done without one.</summary>
public enum AsyncOperationStatus
{
    None,
    Succeeded,
    Failed,
}

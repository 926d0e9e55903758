namespace Ottervale;

/// <summary>Forwards the player's stored vibration setting into the vibration switch for the whole run.</summary>
public sealed class VibrateSetter : IInitializable, IDisposable, IDisposableList
{
    private readonly IDynamicSettings DynamicSettings;

    public VibrateSetter(IDynamicSettings dynamicSettings) => DynamicSettings = dynamicSettings;

    public List<IDisposable> ListDisposable { get; } = new();

    public void Initialize() =>
        this.AddDisposableList(DynamicSettings.OnChangeVibrateMuteAsObservable().Subscribe(mute => VibrateManager.Mute = mute));

    public void Dispose() => this.DisposeAll();
}

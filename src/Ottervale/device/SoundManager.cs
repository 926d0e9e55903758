using System.Runtime.CompilerServices;

namespace Ottervale;

/// <summary>Plays one-shot sounds for the whole run, never starting the same clip twice within 100 ms.</summary>
public sealed class SoundManager : SingletonComponent<SoundManager>
{
    private const double GuardSeconds = 0.1;

    private AudioSource? _AudioSource;

    /// <summary>True while a clip is inside its guard window; entries are only switched, never removed.</summary>
    public readonly Dictionary<AudioClip, bool> DictPlaing = new();

    public AudioSource AudioSource => this.GetComponentInstance(ref _AudioSource)!;

    protected override void Awake()
    {
        if (CheckInstance()) SceneObject.DontDestroyOnLoad();
    }

    public void PlayOneShot(AudioClip? clip)
    {
        if (clip == null) return;
        PlayGuarded(clip).Forget();
    }

    // Runs for every particle burst of a stroke, so its state machine is pooled.
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask PlayGuarded(AudioClip clip)
    {
        if (DictPlaing.TryGetValue(clip, out var playing) && playing) return;
        DictPlaing[clip] = true;
        AudioSource.PlayOneShot(clip);
        await Wait.Seconds(GuardSeconds);
        DictPlaing[clip] = false;
    }
}

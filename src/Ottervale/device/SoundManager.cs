namespace Ottervale;

/// <summary>Plays one-shot sounds for the whole run, never starting the same clip twice within 100 ms.</summary>
public sealed class SoundManager : SingletonComponent<SoundManager>
{
    private const float GuardSeconds = 0.1f;

    private AudioSource? _AudioSource;

    /// <summary>True while a clip is inside its guard window; entries are only switched, never removed.</summary>
    public readonly Dictionary<AudioClip, bool> DictPlaing = new();

    // The clips inside their window, with the frame they started in and the scaled time since. A burst of stroke
    // steps plays many sounds, so the window is counted here rather than by a waiting task per sound.
    private readonly List<(AudioClip Clip, long Frame, float Elapsed)> _guards = new();

    public AudioSource AudioSource => this.GetComponentInstance(ref _AudioSource)!;

    protected override void Awake()
    {
        if (CheckInstance()) SceneObject.DontDestroyOnLoad();
    }

    public void PlayOneShot(AudioClip? clip)
    {
        if (clip == null) return;
        if (DictPlaing.TryGetValue(clip, out var playing) && playing) return;
        DictPlaing[clip] = true;
        AudioSource.PlayOneShot(clip);
        _guards.Add((clip, Time.FrameCount, 0f));
    }

    // The window counts scaled time from the frame after the start and ends in the frame in which it reaches 100 ms.
    protected override void Update()
    {
        var frame = Time.FrameCount;
        for (var i = _guards.Count - 1; i >= 0; i--)
        {
            var (clip, started, elapsed) = _guards[i];
            if (frame <= started) continue;
            elapsed += Time.DeltaTime;
            if (elapsed >= GuardSeconds)
            {
                DictPlaing[clip] = false;
                _guards.RemoveAt(i);
            }
            else
            {
                _guards[i] = (clip, started, elapsed);
            }
        }
    }
}

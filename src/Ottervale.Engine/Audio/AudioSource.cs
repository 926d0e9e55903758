namespace Ottervale.Engine.Audio;

/// <summary>Plays clips from its object: one-shots overlap each other; the source's volume scales them.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _toldDisabled;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public bool Mute { get; set; }

    /// <summary>Starts <paramref name="clip"/> once at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || clip.IsDisposed) return;
        if (!IsActiveAndEnabled)
        {
            if (!_toldDisabled) Log.Info($"Audio source on '{Name}' is disabled; it plays nothing");
            _toldDisabled = true;
            return;
        }
        if (Mute) return;
        AudioDevice.Backend.PlayOneShot(clip, Math.Clamp(_volume * volumeScale, 0f, 1f));
    }

    /// <summary>Plays <see cref="Clip"/> once.</summary>
    public void Play() => PlayOneShot(Clip);
}

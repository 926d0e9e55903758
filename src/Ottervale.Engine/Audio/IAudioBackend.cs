namespace Ottervale.Engine.Audio;

/// <summary>The sound device as the engine sees it; the window backend provides the real one.</summary>
public interface IAudioBackend
{
    /// <summary>Whether sounds can actually be heard.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts the clip once at the given volume (0 to 1), overlapping whatever else plays.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>The global volume (0 to 1) that scales every sound, playing or to come.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Frees what the backend holds for a clip (its <see cref="AudioClip.BackendHandle"/>).</summary>
    void Release(AudioClip clip);
}

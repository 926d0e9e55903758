namespace Ottervale.Engine.Audio;

/// <summary>Used when there is no sound device: plays nothing, and says so once in the log.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private bool _told;

    public bool IsAvailable => false;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (_told) return;
        _told = true;
        Log.Info("No sound device: sounds are not played");
    }

    public void SetMasterVolume(float volume) { }

    public void Release(AudioClip clip) => clip.BackendHandle = null;
}

namespace Ottervale.Engine.Audio;

/// <summary>The process's audio backend; the silent one until a window backend installs its own.</summary>
public static class AudioDevice
{
    private static IAudioBackend _backend = new NullAudioBackend();

    public static IAudioBackend Backend
    {
        get => _backend;
        set
        {
            _backend = value ?? new NullAudioBackend();
            _backend.SetMasterVolume(AudioListener.Volume);
        }
    }
}

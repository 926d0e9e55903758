namespace Ottervale.Engine.Audio;

/// <summary>The ears of the scene; its static <see cref="Volume"/> is the global volume of all sound.</summary>
public sealed class AudioListener : Component
{
    private static float _volume = 1f;

    /// <summary>Global volume from 0 (silent) to 1.</summary>
    public static float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            AudioDevice.Backend.SetMasterVolume(_volume);
        }
    }
}

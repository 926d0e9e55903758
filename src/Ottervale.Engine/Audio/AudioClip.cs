namespace Ottervale.Engine.Audio;

/// <summary>
/// A loaded sound: interleaved samples from -1 to 1 with their channel count and rate. A backend may keep
/// its own device-side copy in <see cref="BackendHandle"/>; disposing the clip releases it.
/// </summary>
public sealed class AudioClip : IDisposable
{
    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>Interleaved samples, channel by channel within each frame.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Frames (samples per channel).</summary>
    public int SampleCount => Channels == 0 ? 0 : Samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => Frequency == 0 ? 0f : (float)SampleCount / Frequency;

    /// <summary>Whatever the backend made of the clip (a device sound), or null until it first plays.</summary>
    public object? BackendHandle { get; set; }

    public bool IsDisposed { get; private set; }

    public static AudioClip Create(string name, float[] interleavedSamples, int channels, int frequency)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (interleavedSamples.Length % channels != 0) throw new ArgumentException("The samples do not fill whole frames.", nameof(interleavedSamples));
        return new AudioClip(name, interleavedSamples, channels, frequency);
    }

    /// <summary>Reads a WAV file (PCM 8, 16, 24 or 32 bits, or 32- or 64-bit float).</summary>
    public static AudioClip LoadWav(string path)
    {
        using var stream = File.OpenRead(path);
        return LoadWav(stream, Path.GetFileNameWithoutExtension(path));
    }

    public static AudioClip LoadWav(Stream stream, string name)
    {
        var (samples, channels, rate) = WavReader.Read(stream);
        return new AudioClip(name, samples, channels, rate);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (BackendHandle != null) AudioDevice.Backend.Release(this);
    }

    public override string ToString() => $"{Name} ({Channels} ch, {Frequency} Hz, {Length:0.###} s)";
}

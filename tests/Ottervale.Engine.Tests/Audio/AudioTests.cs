/*
 * Checks that WAV bytes decode to the right samples and that one-shot sounds reach the audio
 * backend at the right volume. Wav builds files in memory, and Formats pairs raw sample bytes with
 * the floats they must become. For playback, the constructor puts a RecordingBackend into the
 * static AudioDevice, and the tests compare what it was handed.
 */
using System.Text;

namespace Ottervale.Engine.Tests.Audio;

public class AudioTests : LoopTest
{
    private readonly RecordingBackend _backend = new();

    public AudioTests()
    {
        AudioListener.Volume = 1f;
        AudioDevice.Backend = _backend;
    }

    /// <summary>
    /// The backend and the listener volume are static and outlive the test, so both are put back
    /// before the base class tears down; otherwise a later test could play into this recorder or
    /// start at volume 0.3.
    /// </summary>
    public override void Dispose()
    {
        AudioDevice.Backend = new NullAudioBackend();
        AudioListener.Volume = 1f;
        base.Dispose();
    }

    /// <summary>
    /// Builds a header of 44 bytes (12 for RIFF and WAVE, 24 for the format chunk, 8 for the data
    /// chunk's header) followed by the samples. The RIFF size stays 0. The u8 literals matter:
    /// writing a string would put a length byte before each tag.
    /// </summary>
    private static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extraChunk = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk)
        {
            w.Write("LIST"u8);
            // The size says 3 although 4 bytes follow, because the pad byte is not counted. A
            // loader that skips only 3 would look for the next tag one byte too early.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 }); // odd size, padded
        }
        w.Write("fmt "u8);
        w.Write(16);
        w.Write(format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        return ms.ToArray();
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 64 gives (64 - 128) / 128 = -0.5. Wider integers
    /// are signed and little-endian: 00 40 is 16384, and 16384 / 32768 = 0.5. Floats in format 3
    /// pass through unscaled. Each row holds four values because the test reads them as two stereo
    /// samples.
    /// </summary>
    public static TheoryData<ushort, ushort, byte[], float[]> Formats => new()
    {
        { 1, 8, new byte[] { 0, 128, 255, 64 }, new[] { -1f, 0f, 127f / 128f, -0.5f } },
        { 1, 16, new byte[] { 0x00, 0x80, 0x00, 0x00, 0xFF, 0x7F, 0x00, 0x40 }, new[] { -1f, 0f, 32767f / 32768f, 0.5f } },
        { 1, 24, new byte[] { 0, 0, 0x80, 0, 0, 0, 0, 0, 0x40, 0xFF, 0xFF, 0xFF }, new[] { -1f, 0f, 0.5f, -1f / 8388608f } },
        { 3, 32, BitConverter.GetBytes(0.25f).Concat(BitConverter.GetBytes(-0.75f)).Concat(BitConverter.GetBytes(1f)).Concat(BitConverter.GetBytes(0f)).ToArray(), new[] { 0.25f, -0.75f, 1f, 0f } },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Wav_files_load_as_interleaved_samples(ushort format, ushort bits, byte[] data, float[] expected)
    {
        var clip = AudioClip.LoadWav(new MemoryStream(Wav(format, 2, 22050, bits, data, extraChunk: true)), "scratch");
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        // Samples are counted per channel: four values over two channels make 2.
        Assert.Equal(2, clip.SampleCount);
        Assert.Equal(expected, clip.Samples);
    }

    [Fact]
    public void A_file_that_is_not_a_wav_or_has_no_data_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => AudioClip.LoadWav(new MemoryStream("hello, not a sound"u8.ToArray()), "x"));
        // Keeping 36 of the 44 header bytes cuts exactly before the data tag, so the format chunk
        // is whole and only the data chunk is missing.
        var noData = Wav(1, 1, 8000, 16, Array.Empty<byte>())[..36];
        Assert.Throws<InvalidDataException>(() => AudioClip.LoadWav(new MemoryStream(noData), "x"));
    }

    [Fact]
    public void A_wav_file_loads_from_a_path()
    {
        var path = Path.Combine(Path.GetTempPath(), $"ottervale-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, Wav(1, 1, 8000, 16, new byte[] { 0, 0x40, 0, 0xC0 }));
        try
        {
            var clip = AudioClip.LoadWav(path);
            Assert.Equal(Path.GetFileNameWithoutExtension(path), clip.Name);
            Assert.Equal(new[] { 0.5f, -0.5f }, clip.Samples);
            Assert.Equal(2f / 8000f, clip.Length, 6);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void One_shots_reach_the_backend_scaled_by_the_source_and_the_global_volume_is_the_backend_s()
    {
        var clip = AudioClip.Create("beep", new float[] { 0, 0.5f }, 1, 8000);
        var o = new SceneObject("sound");
        var source = o.AddComponent<AudioSource>();
        source.Volume = 0.5f;
        source.PlayOneShot(clip, 0.5f);
        source.PlayOneShot(clip);
        AudioListener.Volume = 0.3f;
        source.Enabled = false;
        source.PlayOneShot(clip);
        // The source's volume times the shot's scale gives 0.5 * 0.5 = 0.25, and a shot without a
        // scale plays at 0.5. The third call leaves no entry because the source was disabled by
        // then.
        Assert.Equal(new[] { ("beep", 0.25f), ("beep", 0.5f) }, _backend.Played);
        Assert.Equal(0.3f, _backend.Master);
    }

    [Fact]
    public void Without_a_sound_device_playing_says_so_once()
    {
        AudioDevice.Backend = new NullAudioBackend();
        var lines = new List<string>();
        // Listening has to begin before the first play, since the message comes only once.
        using var _ = Log.Listen((_, l) => lines.Add(l));
        var source = new SceneObject("sound").AddComponent<AudioSource>();
        var clip = AudioClip.Create("beep", new float[] { 0 }, 1, 8000);
        source.PlayOneShot(clip);
        source.PlayOneShot(clip);
        Assert.Single(lines, l => l.Contains("No sound device"));
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        public List<(string, float)> Played { get; } = new();
        public float Master { get; private set; } = 1f;
        public bool IsAvailable => true;
        public void PlayOneShot(AudioClip clip, float volume) => Played.Add((clip.Name, volume));
        public void SetMasterVolume(float volume) => Master = volume;
        public void Release(AudioClip clip) { }
    }
}

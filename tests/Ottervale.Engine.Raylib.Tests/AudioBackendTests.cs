namespace Ottervale.Engine.Raylib.Tests;

// raylib's log capture is process-wide, so the device is opened one test at a time with the GPU tests.
[Collection(GpuCollection.Name)]
public sealed class AudioBackendTests
{
    private static AudioClip Beep(float seconds = 0.2f)
    {
        const int rate = 22050;
        var samples = new float[(int)(rate * seconds) * 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.05f) * 0.1f;
        return AudioClip.Create("beep", samples, channels: 2, frequency: rate);
    }

    [SkippableFact]
    public void Without_a_sound_device_the_backend_is_unavailable_quiet_and_plays_nothing()
    {
        var lines = new List<string>();
        using var listen = Log.Listen((_, line) => lines.Add(line));
        var backend = new RaylibAudioBackend();
        try
        {
            Skip.If(backend.IsAvailable, "This machine has a sound device.");
            Assert.False(string.IsNullOrEmpty(backend.Failure));

            using var clip = Beep();
            for (var i = 0; i < 3; i++) backend.PlayOneShot(clip, 1f);
            backend.SetMasterVolume(0.5f);
            Assert.Null(clip.BackendHandle);
            Assert.Equal(0, backend.LoadedClipCount);
            backend.Release(clip);
        }
        finally
        {
            backend.Dispose();
            backend.Dispose();
        }
        // The caller falls back to the silent backend, which says once that there is no sound; nothing before it.
        Assert.Empty(lines);

        // Nothing stays claimed: the next attempt is a fresh one.
        using var again = new RaylibAudioBackend();
        Assert.False(again.IsAvailable);
    }

    [SkippableFact]
    public void With_a_sound_device_one_shots_of_a_clip_share_one_device_sound_until_released()
    {
        using var backend = new RaylibAudioBackend();
        Skip.IfNot(backend.IsAvailable, $"No sound device here ({backend.Failure}).");
        Assert.Throws<InvalidOperationException>(() => new RaylibAudioBackend());

        var clip = Beep(seconds: 1f);
        for (var i = 0; i < RaylibAudioBackend.VoicesPerClip + 2; i++) backend.PlayOneShot(clip, 0.1f);
        Assert.NotNull(clip.BackendHandle);
        Assert.Equal(1, backend.LoadedClipCount);

        backend.Release(clip);
        Assert.Null(clip.BackendHandle);
        Assert.Equal(0, backend.LoadedClipCount);

        // A clip still loaded when the device closes is released with it.
        backend.PlayOneShot(clip, 0.1f);
        backend.Dispose();
        Assert.Null(clip.BackendHandle);
        Assert.False(backend.IsAvailable);
    }

    [Fact]
    public void A_voice_pool_reuses_finished_voices_grows_while_all_play_and_then_restarts_the_oldest()
    {
        var playing = new HashSet<int>();
        var made = 0;
        var pool = new RaylibAudioBackend.VoicePool<int>(0, capacity: 3, playing.Contains, _ => ++made);

        int Play()
        {
            var v = pool.Next();
            playing.Add(v);
            return v;
        }

        Assert.Equal(0, Play());
        Assert.Equal(1, Play()); // the first still sounds: an alias joins
        playing.Remove(0);
        Assert.Equal(0, Play()); // a finished voice is taken before a new alias is made
        Assert.Equal(2, Play());
        Assert.Equal(3, pool.All.Count);

        // Full and all busy: the voice whose one-shot started first (1, then 0) starts again.
        Assert.Equal(1, Play());
        Assert.Equal(0, Play());
        Assert.Equal(3, pool.All.Count);
        Assert.Equal(2, made);
    }
}

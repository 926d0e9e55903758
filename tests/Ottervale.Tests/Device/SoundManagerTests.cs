namespace Ottervale.Tests.Device;

public class SoundManagerTests : LoopTest
{
    private readonly PlayCounter _backend = new();
    private readonly SoundManager _sound;

    public SoundManagerTests()
    {
        AudioDevice.Backend = _backend;
        var o = new SceneObject("Sound");
        o.AddComponent<AudioSource>();
        _sound = o.AddComponent<SoundManager>();
    }

    public override void Dispose()
    {
        // The instance is process-wide; the next test must not find this one still standing.
        Component.Destroy(_sound);
        Step();
        AudioDevice.Backend = new NullAudioBackend();
        base.Dispose();
    }

    // A sound sequence still waiting when a test method returns would keep the test runner waiting for it.
    private void EndGuards() => Step(2, 0.2f);

    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[16], 1, 8000);

    [Theory]
    [InlineData(0.05f, 1)] // inside the guard window
    [InlineData(0.15f, 2)]
    public void The_same_clip_starts_again_only_after_its_guard(float apart, int starts)
    {
        var clip = Clip("scratch");
        _sound.PlayOneShot(clip);
        Step(1, apart);
        Step(1, 0.001f); // the guard's delay ends in an update, so give it one
        _sound.PlayOneShot(clip);
        Assert.Equal(starts, _backend.Starts(clip));
        EndGuards();
    }

    [Fact]
    public void Different_clips_in_one_frame_both_start()
    {
        var a = Clip("a");
        var b = Clip("b");
        _sound.PlayOneShot(a);
        _sound.PlayOneShot(b);
        _sound.PlayOneShot(a);
        Assert.Equal(1, _backend.Starts(a));
        Assert.Equal(1, _backend.Starts(b));
        EndGuards();
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_keeps_playing()
    {
        var other = new SceneObject("Sound 2");
        other.AddComponent<AudioSource>();
        var duplicate = other.AddComponent<SoundManager>();
        Step();
        Assert.False(duplicate.IsAlive());
        Assert.Same(_sound, SoundManager.Instance);
    }

    private sealed class PlayCounter : IAudioBackend
    {
        private readonly Dictionary<AudioClip, int> _starts = new();

        public bool IsAvailable => true;

        public int Starts(AudioClip clip) => _starts.GetValueOrDefault(clip);

        public void PlayOneShot(AudioClip clip, float volume) => _starts[clip] = Starts(clip) + 1;

        public void SetMasterVolume(float volume) { }

        public void Release(AudioClip clip) { }
    }
}

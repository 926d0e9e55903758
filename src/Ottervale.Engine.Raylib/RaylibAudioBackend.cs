using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ottervale.Engine.Raylib;

/// <summary>
/// Plays clips through raylib's audio device. A clip becomes a device sound the first time it plays and keeps
/// a small pool of aliases of it, so that one-shots of the same clip overlap. When no device can be opened
/// (a machine without a sound card) the backend reports itself unavailable and plays nothing.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>How many one-shots of one clip can sound at once; a further one restarts the oldest.</summary>
    public const int VoicesPerClip = 8;

    private static RaylibAudioBackend? _owner;

    private readonly List<AudioClip> _loaded = new();
    private bool _open;

    /// <summary>Opens the default sound device; check <see cref="IsAvailable"/> for whether that worked.</summary>
    public RaylibAudioBackend()
    {
        if (_owner != null) throw new InvalidOperationException("The sound device is already open in another audio backend.");
        RaylibTraceLog.Install();
        string warnings;
        using (var capture = RaylibTraceLog.Collect())
        using (AlsaErrors.Quiet())
        {
            Rl.InitAudioDevice();
            warnings = capture.Text;
        }
        _open = Rl.IsAudioDeviceReady();
        if (!_open)
        {
            // raylib's own words only say that the device failed; whoever falls back to silence says so once.
            Failure = warnings.Length > 0 ? warnings : "no sound device";
            return;
        }
        _owner = this;
        if (warnings.Length > 0) Log.Info($"raylib: {warnings}");
    }

    public bool IsAvailable => _open;

    /// <summary>What raylib reported when the device could not be opened, or null when it is open.</summary>
    public string? Failure { get; }

    /// <summary>Clips that currently hold device sounds.</summary>
    public int LoadedClipCount => _loaded.Count;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!_open || clip.IsDisposed || clip.SampleCount == 0) return;
        var voices = VoicesOf(clip);
        if (voices == null) return;
        var voice = voices.Next();
        Rl.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        // Playing a sound that still plays starts it again from its beginning, which is what stealing a voice means.
        Rl.PlaySound(voice);
    }

    public void SetMasterVolume(float volume)
    {
        if (_open) Rl.SetMasterVolume(Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f));
    }

    public void Release(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound sound && sound.Owner == this)
        {
            sound.Unload();
            _loaded.Remove(clip);
        }
        clip.BackendHandle = null;
    }

    /// <summary>Frees every device sound and closes the device.</summary>
    public void Dispose()
    {
        if (!_open) return;
        foreach (var clip in _loaded.ToArray()) Release(clip);
        _open = false;
        _owner = null;
        Rl.CloseAudioDevice();
    }

    private VoicePool<Sound>? VoicesOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound known && known.Owner == this) return known.Voices;
        var sound = ClipSound.Load(this, clip);
        clip.BackendHandle = sound;
        if (sound.Voices != null) _loaded.Add(clip);
        else Log.Error($"The sound '{clip.Name}' could not be loaded into the sound device; it stays silent");
        return sound.Voices;
    }

    /// <summary>The device sound made from one clip with its aliases; a clip that failed to load keeps an empty one so it is not tried again.</summary>
    private sealed class ClipSound
    {
        private ClipSound(RaylibAudioBackend owner, VoicePool<Sound>? voices)
        {
            Owner = owner;
            Voices = voices;
        }

        public RaylibAudioBackend Owner { get; }

        public VoicePool<Sound>? Voices { get; private set; }

        public static unsafe ClipSound Load(RaylibAudioBackend owner, AudioClip clip)
        {
            Sound sound;
            fixed (float* data = clip.Samples)
            {
                // raylib reads the first field as frames (samples per channel) and copies the data into the device's format.
                var wave = new Wave
                {
                    SampleCount = (uint)clip.SampleCount,
                    SampleRate = (uint)clip.Frequency,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                sound = Rl.LoadSoundFromWave(wave);
            }
            if (!Rl.IsSoundValid(sound)) return new ClipSound(owner, null);
            return new ClipSound(owner, new VoicePool<Sound>(sound, VoicesPerClip, static s => Rl.IsSoundPlaying(s), static s => Rl.LoadSoundAlias(s)));
        }

        public void Unload()
        {
            if (Voices == null) return;
            var voices = Voices.All;
            // Aliases share the first sound's samples, so they go before it.
            for (var i = voices.Count - 1; i > 0; i--) Rl.UnloadSoundAlias(voices[i]);
            Rl.UnloadSound(voices[0]);
            Voices = null;
        }
    }

    /// <summary>
    /// The voices of one clip: the first is the sound itself, the others aliases made as overlapping one-shots need
    /// them. A voice that has finished is reused; when all are busy and the pool is full the one that started first
    /// starts again.
    /// </summary>
    internal sealed class VoicePool<TVoice>
    {
        private readonly List<TVoice> _voices = new();
        private readonly List<long> _started = new();
        private readonly int _capacity;
        private readonly Func<TVoice, bool> _isPlaying;
        private readonly Func<TVoice, TVoice> _alias;
        private long _plays;

        public VoicePool(TVoice first, int capacity, Func<TVoice, bool> isPlaying, Func<TVoice, TVoice> alias)
        {
            if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity));
            _capacity = capacity;
            _isPlaying = isPlaying;
            _alias = alias;
            _voices.Add(first);
            _started.Add(long.MinValue);
        }

        public IReadOnlyList<TVoice> All => _voices;

        /// <summary>The voice to start for a new one-shot.</summary>
        public TVoice Next()
        {
            var index = -1;
            for (var i = 0; i < _voices.Count; i++)
            {
                if (_isPlaying(_voices[i])) continue;
                index = i;
                break;
            }
            if (index < 0 && _voices.Count < _capacity)
            {
                _voices.Add(_alias(_voices[0]));
                _started.Add(long.MinValue);
                index = _voices.Count - 1;
            }
            if (index < 0)
            {
                index = 0;
                for (var i = 1; i < _started.Count; i++)
                    if (_started[i] < _started[index]) index = i;
            }
            _started[index] = ++_plays;
            return _voices[index];
        }
    }

    /// <summary>
    /// ALSA prints every failed probe of a missing sound card to the terminal; while the device opens, its error
    /// handler is replaced by one that says nothing (raylib still reports the outcome).
    /// </summary>
    private static unsafe class AlsaErrors
    {
        private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int> _setHandler;
        private static bool _looked;

        public static Restore Quiet()
        {
            if (!_looked)
            {
                _looked = true;
                if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out var lib) &&
                    NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var export))
                    _setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)export;
            }
            if (_setHandler == null) return default;
            _setHandler(&Silent);
            return new Restore(true);
        }

        // ALSA's handler is variadic; one that reads none of the extra arguments can take the fixed ones alone.
        [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
        private static void Silent(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

        public readonly struct Restore(bool active) : IDisposable
        {
            public void Dispose()
            {
                // A null handler puts ALSA's own one back.
                if (active) _setHandler(null);
            }
        }
    }
}

using System.Numerics;

namespace Ottervale.Engine.Particles;

/// <summary>
/// Particles simulated in the local space of its object, so they move and scale with the layout rectangle
/// they live under and are drawn with its canvas. A run emits for <see cref="Duration"/> seconds (or
/// cycles when <see cref="Loop"/>), by bursts and a steady rate; the system is stopped once it no longer
/// emits and its last particle has died, and plays from the start when played again. A renderer draws
/// <see cref="Particles"/> through <see cref="Component.Transform"/>'s local-to-world matrix.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _time;
    private float _rateCarry;
    private bool _cycleFresh;
    private readonly ParticleRandom _random = new();

    // Main settings.
    /// <summary>The picture of one particle (white when none) and the material it is drawn with (the UI default when none).</summary>
    public Texture? Texture { get; set; }

    public Material? Material { get; set; }

    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public MinMaxFloat StartLifetime { get; set; } = 1f;
    /// <summary>Local units per second.</summary>
    public MinMaxFloat StartSpeed { get; set; } = 100f;
    public MinMaxFloat StartSize { get; set; } = 10f;
    /// <summary>Degrees.</summary>
    public MinMaxFloat StartRotation { get; set; } = 0f;
    /// <summary>Degrees per second.</summary>
    public MinMaxFloat AngularVelocity { get; set; } = 0f;
    public MinMaxColor StartColor { get; set; } = Color.White;
    /// <summary>Acceleration in local units per second squared (negative y falls).</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>Fraction of velocity lost per second.</summary>
    public float Damping { get; set; }
    public int MaxParticles { get; set; } = 100;
    public bool UseUnscaledTime { get; set; }

    // Emission.
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; }
    public List<ParticleBurst> Bursts { get; } = new();

    // Shape: particles start within a circle and fly off within an arc around a direction.
    public float ShapeRadius { get; set; }
    /// <summary>Degrees, counter-clockwise from +x; 90 is up.</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Width of the arc of directions in degrees; 360 is all around.</summary>
    public float Spread { get; set; } = 360f;

    // Over the lifetime.
    /// <summary>Size multiplier over the normalised age (0 to 1); none keeps the start size.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }
    /// <summary>Colour multiplier reached at the end of life, faded in from white (for example transparent to fade out).</summary>
    public Color EndColor { get; set; } = Color.White;

    // Randomness.
    public int RandomSeed { get; set; }
    /// <summary>When true each run draws a fresh seed; when false every run repeats the same particles.</summary>
    public bool UseAutoRandomSeed { get; set; } = true;

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>Running: emitting, or waiting for its particles to die.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    /// <summary>Not emitting and no particle left.</summary>
    public bool IsStopped => !_playing;

    public bool IsAlive() => _playing || _count > 0;

    /// <summary>Starts a run from the beginning; does nothing while already emitting.</summary>
    public void Play()
    {
        if (_emitting) return;
        if (!_playing) _random.Reseed(UseAutoRandomSeed ? System.Random.Shared.Next() : RandomSeed);
        _time = 0f;
        _rateCarry = 0f;
        _cycleFresh = true;
        _playing = true;
        _emitting = true;
    }

    public void Stop(ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        _emitting = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) _count = 0;
        if (_count == 0) _playing = false;
    }

    public void Clear()
    {
        _count = 0;
        if (!_emitting) _playing = false;
    }

    /// <summary>Emits particles now, whether or not the system is playing; it then runs until they have died.</summary>
    public void Emit(int count)
    {
        if (!_playing) _random.Reseed(UseAutoRandomSeed ? System.Random.Shared.Next() : RandomSeed);
        for (var i = 0; i < count; i++) EmitOne();
        if (_count > 0) _playing = true;
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the update phase calls it every frame).</summary>
    public void Simulate(float dt)
    {
        if (!_playing || dt < 0f) return;
        Age(dt);
        if (_emitting) Advance(dt);
        if (!_emitting && _count == 0) _playing = false;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop(ParticleSystemStopBehavior.StopEmittingAndClear);

    protected internal override void Update()
    {
        Simulate(UseUnscaledTime ? Core.Time.UnscaledDeltaTime : Core.Time.DeltaTime);
        if (IsAlive()) FrameLoop.Current.RequestNextFrame();
    }

    private void Age(float dt)
    {
        var keep = 0;
        var damping = Damping > 0f ? MathF.Max(0f, 1f - Damping * dt) : 1f;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f) continue;
            p.Velocity = (p.Velocity + Gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            ApplyAge(ref p);
            _particles[keep++] = p;
        }
        _count = keep;
    }

    private void ApplyAge(ref Particle p)
    {
        var age = p.NormalizedAge;
        p.Size = p.StartSize * (SizeOverLifetime?.Evaluate(age) ?? 1f);
        p.Color = EndColor == Color.White ? p.StartColor : p.StartColor * Color.Lerp(Color.White, EndColor, age);
    }

    private void Advance(float dt)
    {
        var duration = MathF.Max(Duration, 0.0001f);
        var from = _time;
        var remaining = dt;
        // A long frame may run through several cycles of a looping system; each cycle emits its bursts once.
        for (var cycles = 0; cycles < 64; cycles++)
        {
            var to = from + remaining;
            var end = MathF.Min(to, duration);
            EmitBursts(from, end, first: _cycleFresh);
            _cycleFresh = false;
            EmitRate(end - from);
            if (to < duration)
            {
                _time = to;
                return;
            }
            if (!Loop)
            {
                _time = duration;
                _emitting = false;
                return;
            }
            remaining = to - duration;
            from = 0f;
            _cycleFresh = true;
            if (remaining <= 0f)
            {
                _time = 0f;
                return;
            }
        }
        _time = 0f;
    }

    private void EmitBursts(float from, float to, bool first)
    {
        foreach (var b in Bursts)
        {
            if ((b.Time > from || (first && b.Time >= from)) && b.Time <= to && b.Time < MathF.Max(Duration, 0.0001f))
            {
                var n = b.MinCount >= b.MaxCount ? b.MinCount : _random.Next(b.MinCount, b.MaxCount + 1);
                for (var i = 0; i < n; i++) EmitOne();
            }
        }
    }

    private void EmitRate(float seconds)
    {
        if (RateOverTime <= 0f || seconds <= 0f) return;
        _rateCarry += RateOverTime * seconds;
        var n = (int)_rateCarry;
        _rateCarry -= n;
        for (var i = 0; i < n; i++) EmitOne();
    }

    private void EmitOne()
    {
        if (_count >= MaxParticles) return;
        if (_particles.Length < MaxParticles) Array.Resize(ref _particles, MaxParticles);
        var angle = (Direction + ((float)_random.NextDouble() - 0.5f) * Spread) * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var start = Vector2.Zero;
        if (ShapeRadius > 0f)
        {
            var a = (float)_random.NextDouble() * MathF.PI * 2f;
            var r = ShapeRadius * MathF.Sqrt((float)_random.NextDouble());
            start = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        var lifetime = StartLifetime.Evaluate(_random);
        var p = new Particle
        {
            Position = start,
            Velocity = dir * StartSpeed.Evaluate(_random),
            StartSize = StartSize.Evaluate(_random),
            StartColor = StartColor.Evaluate(_random),
            Rotation = StartRotation.Evaluate(_random),
            AngularVelocity = AngularVelocity.Evaluate(_random),
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
        };
        ApplyAge(ref p);
        _particles[_count++] = p;
    }
}

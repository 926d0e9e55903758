using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// Throws a burst of flakes, with the scratch sound and a vibration pulse, where a stroke changes check points, at
/// most one per brush interval of distance. Scene arrangement: on a layout rectangle that covers the on-screen image
/// area and moves and zooms with it (image units from its lower-left corner); the particles become its children.
/// </summary>
/// <remarks>
/// Each burst is watched by this component's frame step until it stops, then goes back to the pool of the layer it
/// was rented for, even if the layer changed meanwhile. The watch list is kept here so strokes allocate nothing.
/// </remarks>
public sealed class CreateScratchParticle : Component
{
    public IBrushModel? BrushManager;

    public BrushSetting? BrushSetting;

    /// <summary>Where the last burst was thrown (image units); far outside any image at first, so the first notice spawns.</summary>
    public Vector2 PrevPosition = new(-1000f, -1000f);

    private readonly List<LiveBurst> _live = new();

    /// <summary>Bursts playing and not yet given back.</summary>
    public int LiveCount => _live.Count;

    [Inject]
    public void Constructor(IBrushModel brushModel)
    {
        BrushManager = brushModel;
        brushModel.OnDrawAreaAsObservable().Subscribe(this, static (p, self) => self.OnDrawArea(p)).AddTo(this);
    }

    [Inject]
    public void Constructor(IStaticSettings config)
    {
        BrushSetting = config.BrushSetting;
        // Read while the play scene loads, so the first burst of a stroke does not wait for the sound file.
        _ = ScratchAssets.Sound(BrushSetting?.Sound);
    }

    private void OnDrawArea(Vector2 p)
    {
        if (BrushSetting == null) return;
        if ((p - PrevPosition).LengthSquared() <= BrushSetting.DrawIntervalSqr) return;
        PrevPosition = p;
        Spawn(p);
    }

    private void Spawn(Vector2 p)
    {
        if (BrushSetting == null || BrushManager == null) return;
        SoundManager.Instance?.PlayOneShot(ScratchAssets.Sound(BrushSetting.Sound));
        VibrateManager.PlayOneShot();

        var rt = RectTransform;
        var q = rt != null ? p - rt.Size * rt.Pivot : p;
        var type = BrushManager.BrushAreaType;
        var particles = type == AreaType.Plane ? BrushManager.CreateParticlePlane() : BrushManager.CreateParticleLine();
        if (particles == null) return;
        particles.Transform.SetParent(Transform);
        particles.Transform.LocalPosition = new Vector3(q.X, q.Y, 0f);
        particles.SceneObject.SetActive(true);
        particles.Play();
        _live.Add(new LiveBurst(particles, type));
    }

    protected override void Update()
    {
        var kept = 0;
        for (var i = 0; i < _live.Count; i++)
        {
            var burst = _live[i];
            // A burst destroyed while it played ends here without going back.
            if (burst.Particles.IsDestroyed) continue;
            if (burst.Particles.IsPlaying)
            {
                _live[kept++] = burst;
                continue;
            }
            burst.Particles.SceneObject.SetActive(false);
            if (burst.Type == AreaType.Plane) BrushManager?.ReturnParticlePlane(burst.Particles);
            else BrushManager?.ReturnParticleLine(burst.Particles);
        }
        _live.RemoveRange(kept, _live.Count - kept);
        // A burst that has stopped goes back to its pool in the next frame.
        if (_live.Count > 0) FrameLoop.Current.RequestNextFrame();
    }

    private readonly record struct LiveBurst(ParticleSystem Particles, AreaType Type);
}

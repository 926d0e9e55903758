namespace Ottervale;

/// <summary>A button that mutes and unmutes vibration: its image shows <see cref="SpriteOff"/> while muted and <see cref="SpriteOn"/> otherwise.</summary>
public sealed class ButtonVibrateMute : Component
{
    [Inject] public IDynamicSettings? DynamicSettings;

    public Image? Image;

    public Sprite? SpriteOn;

    public Sprite? SpriteOff;

    private Button? _Button;

    private Button? Button => this.GetComponentInstance(ref _Button);

    protected override void Awake()
    {
        if (DynamicSettings is not { } settings) return;
        settings.OnChangeVibrateMuteAsObservable()
            .Subscribe(this, static (muted, self) => { if (self.Image.IsAlive()) self.Image!.Sprite = muted ? self.SpriteOff : self.SpriteOn; })
            .AddTo(this);
        Button?.OnClickAsObservable().Subscribe(settings, static (_, s) => s.VibrateMute = !s.VibrateMute).AddTo(this);
    }
}

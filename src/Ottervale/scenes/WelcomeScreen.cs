/*
 * Start initialises the setting toggles, wires the button, shows the featured picture and makes
 * one list row per stage. Pictures are loaded by LoadInto without being awaited, so the screen is
 * usable at once and each image appears when its file arrives. Loaded textures are collected in
 * one list, which OnDestroy empties. Clicks only talk to the stage selector; without one the
 * screen still fills, but they do nothing.
 */
using System.Numerics;

namespace Ottervale;

/// <summary>
/// Runs the first screen: binds the setting switches, fills the picture list and shows the picture that "Next
/// picture" opens. A row of the list, or the button, selects its stage, which opens the play screen.
/// </summary>
public sealed class WelcomeScreen : Component
{
    [Inject] public IStaticSettings Settings = null!;
    [Inject(Optional = true)] public IStageSelector? StageSelector;

    public RoundRect Picture = null!;
    public Button NextButton = null!;
    public RectTransform ListContent = null!;
    public ScrollRect List = null!;

    private readonly List<Texture2D> _textures = new();
    private int _featured;

    protected override void Start()
    {
        foreach (var t in SceneObject.GetComponentsInChildren<VibrateSettingToggle>()) t.Initialize();
        foreach (var t in SceneObject.GetComponentsInChildren<CanvasScaleDumpingSettingToggle>()) t.Initialize();
        // The button opens the picture it shows: the one the selector's walk through the catalog comes to next.
        NextButton.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(1)).Subscribe(_ => StageSelector?.NextStage()).AddTo(this);
        // The index is known only for the concrete StageSelector; with another implementation, or
        // none, the first picture is shown.
        ShowFeatured(StageSelector is StageSelector walk ? walk.StageIndex + 1 : 0);
        FillList();
    }

    private void ShowFeatured(int index)
    {
        var stages = Settings.StageList.StageDatas;
        if (stages.Count == 0) return;
        // The remainder in C# keeps the sign, so it is taken twice to land in 0 to Count - 1: with
        // 5 stages, 5 gives 0 and -1 gives 4.
        _featured = (index % stages.Count + stages.Count) % stages.Count;
        LoadInto(stages[_featured].ThumbnailFinishPath, Picture).Forget();
    }

    private void FillList()
    {
        foreach (var stage in Settings.StageList.StageDatas)
        {
            var row = SceneObject.CreateUI(stage.ID, ListContent).RectTransform!;
            row.SizeDelta = new Vector2(0, 96);
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 96;
            var open = UiFactory.Button(row, Color.White, 18);
            var picked = stage;
            // The throttle belongs to this row, so quick repeated taps on it select its stage
            // once.
            open.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(1)).Subscribe(_ =>
            {
                if (StageSelector != null) StageSelector.Stage = picked;
            }).AddTo(this);
            var thumb = UiFactory.At("Thumbnail", row, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(76, 76));
            var thumbGraphic = UiFactory.Panel(thumb, Color.White, 14);
            // The text starts 16 units after the thumbnail (12 + 76 + 16 = 104), and -128 leaves
            // 24 free at the right.
            var name = UiFactory.Rect("Name", row, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(104, 2), new Vector2(-128, 36));
            UiFactory.Label(name, DisplayName(stage), 24, UiFactory.Ink, TextAnchor.LowerLeft);
            var bar = UiFactory.Rect("Bar", row, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 1), new Vector2(104, -10), new Vector2(-128, 12));
            UiFactory.Panel(bar, StageColour(stage.ID), 6);
            LoadInto(stage.ThumbnailPath, thumbGraphic).Forget();
        }
    }

    /// <summary>
    /// A path that does not resolve or a load that yields nothing leaves the target as it was.
    /// </summary>
    private async Task LoadInto(string relativePath, RoundRect target)
    {
        var path = StageList.ResolvePath(Application.StreamingAssetsPath, relativePath);
        if (path == null) return;
        var texture = await Texture2DUtilAsync.WebRequest(path, nonReadable: true, DestroyCancellationToken);
        if (texture == null) return;
        // The target may have been destroyed during the await. The texture is not in the list yet,
        // so it has to be destroyed here or nothing would release it.
        if (!target.IsAlive())
        {
            texture.Destroy();
            return;
        }
        _textures.Add(texture);
        target.SetMainTexture(texture);
    }

    /// <summary>The picture's folder name as words: "garden_mandala" reads "Garden Mandala".</summary>
    private static string DisplayName(StageList.Stage stage)
    {
        // Dropping empty entries guarantees that each word has a first letter to raise; a name
        // made only of separators gives no words and falls back to the ID.
        var words = stage.DirName.Split(new[] { '_', '-', ' ' }, StringSplitOptions.RemoveEmptyEntries);
        return words.Length == 0 ? stage.ID : string.Join(' ', words.Select(w => char.ToUpperInvariant(w[0]) + w[1..]));
    }

    private static Color StageColour(string id)
    {
        // A stable hash, so a picture keeps its colour from run to run.
        var hash = 2166136261u;
        // The multiplication relies on wrapping at 32 bits, and the order of characters matters,
        // so "ab" and "ba" hash differently.
        foreach (var ch in id) hash = (hash ^ ch) * 16777619u;
        var hue = hash % 360 / 360f;
        return FromHsv(hue, 0.45f, 0.9f);
    }

    /// <summary>
    /// Expects h from 0 up to 1 and splits it into six sectors, i, with f the position inside one.
    /// For h 0.5, s 0.45, v 0.9, i is 3 and f is 0, giving (0.495, 0.9, 0.9).
    /// </summary>
    private static Color FromHsv(float h, float s, float v)
    {
        var i = (int)(h * 6);
        var f = h * 6 - i;
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        return (i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>
    /// The textures were created by this screen's own loads, so it destroys them itself.
    /// </summary>
    protected override void OnDestroy()
    {
        foreach (var t in _textures) t.Destroy();
        _textures.Clear();
    }
}

using System.Text;
using System.Text.Json;
using Ottervale.Scratch;

namespace Ottervale.Desktop;

/// <summary>
/// The <c>--dump</c> output: <c>state.json</c> with the open stage's counts, progress, flags, zoom and brush (or
/// <c>"stage":null</c> when none is open), and with a stage open <c>line-mask.png</c> and <c>plane-mask.png</c>,
/// written at exit once the stamps still due have been drawn.
/// </summary>
public static class StateDump
{
    public const string StateFileName = "state.json";
    public const string LineMaskFileName = "line-mask.png";
    public const string PlaneMaskFileName = "plane-mask.png";

    /// <summary>The play screen's state now, or null when no stage is open.</summary>
    public static PlayState? Capture()
    {
        var scene = FrameLoop.Current.Scenes.GetSceneByName(GameScenes.MainScene);
        if (scene?.Context is not DiContainer play || play.IsDisposed) return null;
        var loader = play.TryResolve<StageObjectLoader>();
        if (loader?.ShownStage is not { } stage) return null;
        var stages = play.TryResolve<IStageObjectManager>();
        var brush = play.TryResolve<IBrushModel>();
        var canvas = play.TryResolve<ICanvasModel>();
        var save = ProjectContext.Container?.TryResolve<StageSave>();
        var grids = play.TryResolve<ICheckPoints>();
        var undo = play.TryResolve<IUndoModel>();
        return new PlayState(stage.ID)
        {
            Line = grids == null ? null : Counts(grids.Line),
            Plane = grids == null ? null : Counts(grids.Plane),
            CanUndo = undo?.CanUndo,
            DrawLine = stages?.DrawLine ?? false,
            DrawPlane = stages?.DrawPlane ?? false,
            Scale = canvas?.Scale ?? 1f,
            BrushType = (brush?.BrushType ?? Ottervale.Scratch.BrushType.Scratch).ToString(),
            AreaType = (brush?.BrushAreaType ?? Ottervale.AreaType.Line).ToString(),
            PlayCount = save != null && save.DictStage.TryGetValue(stage.ID, out var record) ? record.Count : 0,
        };
    }

    private static (int Checked, int Total, float Progress) Counts(CheckPoint grid) => (grid.CountChecked, grid.CountTotal, grid.Progress);

    /// <summary>The state as one JSON object, its members in the dump's fixed order.</summary>
    public static string ToJson(PlayState? state)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            if (state == null)
            {
                w.WriteNull("stage");
            }
            else
            {
                w.WriteString("stage", state.Stage);
                Counts(w, "line", state.Line);
                Counts(w, "plane", state.Plane);
                w.WriteBoolean("drawLine", state.DrawLine);
                w.WriteBoolean("drawPlane", state.DrawPlane);
                if (state.CanUndo is { } canUndo) w.WriteBoolean("canUndo", canUndo);
                else w.WriteNull("canUndo");
                w.WriteNumber("scale", state.Scale);
                w.WriteString("brushType", state.BrushType);
                w.WriteString("areaType", state.AreaType);
                w.WriteNumber("playCount", state.PlayCount);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Counts(Utf8JsonWriter w, string name, (int Checked, int Total, float Progress)? counts)
    {
        w.WriteStartObject(name);
        if (counts is { } c)
        {
            w.WriteNumber("checked", c.Checked);
            w.WriteNumber("total", c.Total);
            w.WriteNumber("progress", c.Progress);
        }
        else
        {
            w.WriteNull("checked");
            w.WriteNull("total");
            w.WriteNull("progress");
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes the dump into <paramref name="dir"/> (made when missing): the state, and with a stage open both masks
    /// read back from the device. Masks left there by an earlier run are removed first, so what the folder holds
    /// always belongs to this run.
    /// </summary>
    public static void Write(string dir)
    {
        Directory.CreateDirectory(dir);
        var state = Capture();
        File.WriteAllText(Path.Combine(dir, StateFileName), ToJson(state) + "\n");
        var line = Path.Combine(dir, LineMaskFileName);
        var plane = Path.Combine(dir, PlaneMaskFileName);
        File.Delete(line);
        File.Delete(plane);
        if (state == null || PlayRenders() is not { } renders) return;
        var stageSetting = PlayContainer()?.TryResolve<IStaticSettings>()?.StageSetting;
        WriteMask(renders.Line, stageSetting?.Get(AreaType.Line).DrawColor ?? default, line);
        WriteMask(renders.Plane, stageSetting?.Get(AreaType.Plane).DrawColor ?? default, plane);
    }

    /// <summary>The open play scene's masks, or null.</summary>
    private static IOfflineRenders? PlayRenders() => PlayContainer()?.TryResolve<IOfflineRenders>();

    private static DiContainer? PlayContainer() =>
        FrameLoop.Current.Scenes.GetSceneByName(GameScenes.MainScene)?.Context is DiContainer { IsDisposed: false } play ? play : null;

    // The mask as a picture: the layer's colour with the cover left as alpha (255 covered, 0 revealed); the encoder
    // writes the top row first, as the stage picture lies in its file.
    private static void WriteMask(IOfflineRender render, Color32 color, string path)
    {
        if (render.RenderTexture is not { IsDestroyed: false } texture || !GraphicsDevice.HasCurrent) return;
        if (render.ReadCover() is not { } cover) return;
        var picture = new Texture2D(texture.Width, texture.Height) { Name = texture.Name + " (dump)" };
        var pixels = picture.GetPixelData<Color32>();
        for (var i = 0; i < cover.Length; i++) pixels[i] = color with { A = cover[i] };
        File.WriteAllBytes(path, picture.EncodeToPNG());
        picture.Destroy();
    }
}

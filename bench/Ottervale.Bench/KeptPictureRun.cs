/*
 * Measures what saving and reloading half-scratched stage pictures costs, and returns the figures
 * as JSON. For each stage, Report decodes and parses the line art, takes a KeptReference from it
 * and has HalfDone build one scratched KeptPicture. It then repeatedly encodes that picture,
 * writes it and reads it back through the same store, timing the two halves apart. The same
 * reference serves for building the picture and for reading it, so it must stay unchanged in
 * between. Median condenses the timings twice: over the repeats of one stage, then over the
 * stages.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Ottervale.Bench;

/// <summary>
/// What a kept picture costs, over every shipped stage half done: its line art parsed as a stage open parses it,
/// then seeded brush strokes (the shipped brush's size, soft-edged) scratch both layers until half of the region
/// pixels and the line ink under the strokes are revealed. Prints the file's bytes, the worker's encode-and-write
/// time and the read-and-decode time per stage, with medians; given a folder, the files are left there.
/// </summary>
public static class KeptPictureRun
{
    public static string Report(int repeats, string? keepIn = null)
    {
        Log.WriteToConsole = false;
        var settings = StaticSettings.Load(Path.Combine(Application.AssetsPath, "settings"));
        var dir = keepIn ?? Directory.CreateTempSubdirectory("ottervale-kept-bench-").FullName;
        var store = new KeptPictureStore(dir);
        var rows = new List<(string Id, int Bytes, double WriteMs, double ReadMs)>();
        try
        {
            foreach (var stage in settings.StageList.StageDatas)
            {
                var path = StageList.ResolvePath(Application.StreamingAssetsPath, stage.LinePath)!;
                var decoded = ImageCodec.DecodeFile(path);
                var parsed = new StageObject();
                parsed.ParseDecoded(decoded);
                var page = KeptReference.Of(parsed, decoded.Pixels);
                // The picture is built once, outside the timed loop, so each repeat encodes the
                // same content. The mask keeps the seed within 0 to 32767, whatever the sign of
                // the hash.
                var work = HalfDone(stage.ID, parsed, page, settings.BrushSetting.DrawSize, new Random(stage.ID.GetHashCode(StringComparison.Ordinal) & 0x7fff));
                var writes = new List<double>();
                var reads = new List<double>();
                var bytes = 0;
                for (var r = 0; r < repeats; r++)
                {
                    // The write time spans both encoding and the file write; the clock restarts
                    // after the size is noted, so the read time covers only the store's read.
                    var t = Stopwatch.GetTimestamp();
                    var file = KeptPictureFile.Encode(work);
                    AtomicFile.WriteAllBytes(store.PathOf(stage.ID), file);
                    writes.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    bytes = file.Length;
                    t = Stopwatch.GetTimestamp();
                    // A null result aborts the whole run, so a figure is recorded only for a
                    // picture that was read back.
                    _ = store.Read(stage.ID, page) ?? throw new InvalidOperationException("the kept picture did not read back");
                    reads.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                }
                rows.Add((stage.ID, bytes, Median(writes), Median(reads)));
            }
        }
        finally
        {
            // Being in the finally, this removes the temporary folder even when a stage throws; a
            // folder named by the caller is never deleted.
            if (keepIn == null) Directory.Delete(dir, true);
        }
        // Needs at least one stage, because Min and Max throw on an empty sequence.
        return JsonSerializer.Serialize(new
        {
            stages = rows.Count,
            medianBytes = Median(rows.Select(r => (double)r.Bytes).ToList()),
            minBytes = rows.Min(r => r.Bytes),
            maxBytes = rows.Max(r => r.Bytes),
            medianWriteMs = Math.Round(Median(rows.Select(r => r.WriteMs).ToList()), 1),
            medianReadMs = Math.Round(Median(rows.Select(r => r.ReadMs).ToList()), 1),
            perStage = rows.Select(r => new { id = r.Id, bytes = r.Bytes, writeMs = Math.Round(r.WriteMs, 1), readMs = Math.Round(r.ReadMs, 1) }),
        });
    }

    private static KeptPicture HalfDone(string id, StageObject stage, KeptReference page, float brushSize, Random random)
    {
        int w = stage.Size.X, h = stage.Size.Y;
        // Cloned because the strokes overwrite the covers, while the reference is still needed
        // intact for the point counts below and for reading back.
        var line = (byte[])page.LineCover.Clone();
        var plane = (byte[])page.PlaneCover.Clone();
        var regionPixels = page.PlanePoints.Count(p => p);
        var revealed = 0;
        var radius = brushSize / 2;
        // Progress is checked only between strokes, so the result can overshoot half. Only plane
        // pixels count; line ink is scratched along the way.
        while (revealed < regionPixels / 2)
        {
            // One stroke: a wandering path from a random start, on the plane layer confined to its start region.
            var (x, y) = (random.NextSingle() * w, random.NextSingle() * h);
            var group = stage.GroupArea[(int)x + (int)y * w];
            var angle = random.NextSingle() * MathF.Tau;
            for (var step = 0; step < 60; step++)
            {
                // Each step turns by at most 0.3 radians and moves a quarter of the brush size, so
                // successive stamps overlap: size 72 gives steps of 18 pixels.
                angle += (random.NextSingle() - 0.5f) * 0.6f;
                x = Math.Clamp(x + MathF.Cos(angle) * radius * 0.5f, 0, w - 1);
                y = Math.Clamp(y + MathF.Sin(angle) * radius * 0.5f, 0, h - 1);
                for (var py = (int)MathF.Max(0, y - radius); py < MathF.Min(h, y + radius + 1); py++)
                    for (var px = (int)MathF.Max(0, x - radius); px < MathF.Min(w, x + radius + 1); px++)
                    {
                        var d = MathF.Sqrt((px - x) * (px - x) + (py - y) * (py - y));
                        // Full strength up to 70% of the radius, then a linear fade to zero at the
                        // rim. With radius 36, a distance of 25.2 gives 1, 30.6 gives 0.5 and 36
                        // gives 0.
                        var b = Math.Clamp((radius - d) / (radius * 0.3f), 0, 1);
                        if (b <= 0) continue;
                        var i = px + py * w;
                        line[i] = (byte)MathF.Round(line[i] * (1 - b));
                        // A stroke that starts on group 0 scratches line ink only. Requiring cover
                        // above zero means a pixel is counted as revealed just once, when it
                        // reaches 0.
                        if (group != 0 && stage.GroupArea[i] == group && plane[i] > 0)
                        {
                            plane[i] = (byte)MathF.Round(plane[i] * (1 - b));
                            if (plane[i] == 0) revealed++;
                        }
                    }
            }
        }
        var planePoints = new bool[page.PlanePoints.Length];
        for (var i = 0; i < planePoints.Length; i++) planePoints[i] = page.PlanePoints[i] && plane[i] > 0;
        var linePoints = new bool[page.LinePoints.Length];
        var lw = stage.LineAreaSize.X;
        // A line point stays set while the first pixel of its 8 × 8 cell has ink. With lw 256 and
        // w 2048, point 257 is column 1, row 1, so it samples pixel 8 + 8 × 2048 = 16392. The Min
        // keeps the index inside the array.
        for (var i = 0; i < linePoints.Length; i++)
            linePoints[i] = page.LinePoints[i] && line[Math.Min(line.Length - 1, i % lw * 8 + i / lw * 8 * w)] > 0;
        var lineDrawColour = new Color32(43, 42, 51);
        var planeDrawColour = new Color32(251, 248, 241);
        var finished = ImageCodec.DecodeFile(StageList.ResolvePath(Application.StreamingAssetsPath,
            settingsStage(id).ThumbnailFinishPath)!);
        // The point arrays hold what is still covered, so each checked count is the reference's
        // points minus those left.
        return new KeptPicture
        {
            StageId = id,
            Fingerprint = StageFingerprint.Of(stage, page),
            MaskSize = stage.Size,
            LineCover = line,
            PlaneCover = plane,
            LineGridSize = stage.LineAreaSize,
            LinePoints = linePoints,
            LineChecked = page.LinePoints.Count(p => p) - linePoints.Count(p => p),
            PlaneGridSize = stage.Size,
            PlanePoints = planePoints,
            PlaneChecked = regionPixels - planePoints.Count(p => p),
            Reference = page,
            ThumbnailSource = new Lazy<KeptThumbnail>(KeptThumbnailComposer.Compose(line, plane, stage.Size, lineDrawColour, planeDrawColour, finished)),
        };

        static StageList.Stage settingsStage(string id) =>
            StaticSettings.Load(Path.Combine(Application.AssetsPath, "settings")).StageList.StageDatas.First(s => s.ID == id);
    }

    /// <summary>
    /// Sorts the caller's list in place. An even count averages the middle two, so 1, 2, 4, 9 gives
    /// 3; an empty list gives 0.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
    }
}

using System.Buffers.Binary;
using System.Diagnostics;
using System.Text.Json;

namespace Ottervale.Cli.Commands;

/// <summary>
/// `parse IMAGE.png [--repeat N] [--labels OUT] [--lines OUT]`: parses line art as a stage load does and
/// prints one JSON line with its sizes, its groups and the median time of the worker-side parse.
/// </summary>
public static class ParseCommand
{
    public const string Usage = "usage: parse IMAGE.png [--repeat N] [--labels OUT] [--lines OUT]";

    /// <summary>Reads the command line and runs; a malformed line throws <see cref="CliUsageException"/>.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error) => CliApp.Execute(["parse", .. args], output, error);

    public static int Run(ParseSettings options, TextWriter output, TextWriter error)
    {
        if (!File.Exists(options.Image))
        {
            error.WriteLine($"parse: no such file: {options.Image}");
            return 1;
        }

        Color32[] pixels;
        int width, height;
        try
        {
            (pixels, width, height) = Decode(options.Image);
        }
        catch (Exception e)
        {
            // The decoder reports unknown formats and broken files with plain exceptions of several kinds.
            error.WriteLine($"parse: cannot decode {options.Image}: {e.Message}");
            return 1;
        }

        StageObject stage = null!;
        var times = new double[options.Repeat];
        try
        {
            for (var i = 0; i < times.Length; i++)
            {
                stage = new StageObject();
                // As in the game: the labels alone, which the group texture is made from; only the worker's part is timed.
                var watch = Stopwatch.StartNew();
                stage.ParsePixels(pixels, width, height, Span<float>.Empty);
                times[i] = watch.Elapsed.TotalMilliseconds;
            }
        }
        catch (StageParseException e)
        {
            error.WriteLine($"parse: {options.Image}: {e.Message}");
            return 1;
        }

        if (options.Labels is { } labelsPath) WriteLabels(labelsPath, stage.GroupArea);
        if (options.Lines is { } linesPath) File.WriteAllBytes(linesPath, stage.LineArea.Select(ink => ink ? (byte)1 : (byte)0).ToArray());

        var (groups, maxLabel) = CountGroups(stage.GroupArea);
        output.WriteLine(Report(stage, groups, maxLabel, Median(times)));
        return 0;
    }

    /// <summary>Decodes an image as the game does: RGBA with row 0 the bottom row, as engine textures hold their pixels.</summary>
    private static (Color32[] Pixels, int Width, int Height) Decode(string path)
    {
        var image = ImageCodec.DecodeFile(path);
        return (image.Pixels, image.Width, image.Height);
    }

    /// <summary>
    /// Writes two bytes per label, low byte first whatever the machine's own order: label 258
    /// becomes 02 01. There is no header here either.
    /// </summary>
    private static void WriteLabels(string path, ushort[] labels)
    {
        var bytes = new byte[labels.Length * 2];
        for (var i = 0; i < labels.Length; i++) BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(i * 2), labels[i]);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Counts the distinct labels other than 0, which stands for no group. Labels may have gaps, so
    /// the two results can differ: 0, 3, 3, 7 gives 2 groups and a highest label of 7.
    /// </summary>
    private static (int Groups, int MaxLabel) CountGroups(ushort[] labels)
    {
        // One slot for each possible ushort, 65536 in all, so any label can index it without a
        // range check.
        var seen = new bool[ushort.MaxValue + 1];
        int groups = 0, max = 0;
        foreach (var label in labels)
        {
            if (label == 0 || seen[label]) continue;
            seen[label] = true;
            groups++;
            max = Math.Max(max, label);
        }
        return (groups, max);
    }

    /// <summary>
    /// Sorts a copy and takes the middle value, or the mean of the two middle ones: 4, 1, 3, 2
    /// gives (2 + 3) / 2 = 2.5. One slow first pass thus hardly moves the result. An empty array
    /// would fail on the index, which the minimum repeat count rules out.
    /// </summary>
    private static double Median(double[] times)
    {
        var sorted = times.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    private static string Report(StageObject stage, int groups, int maxLabel, double medianMs)
    {
        using var buffer = new MemoryStream();
        // The inner using ends before the buffer is read, because the writer holds back output
        // until it is flushed or disposed; reading earlier could give cut-off JSON.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("width", stage.Size.X);
            json.WriteNumber("height", stage.Size.Y);
            json.WriteStartArray("lineAreaSize");
            json.WriteNumberValue(stage.LineAreaSize.X);
            json.WriteNumberValue(stage.LineAreaSize.Y);
            json.WriteEndArray();
            json.WriteNumber("groups", groups);
            json.WriteNumber("maxLabel", maxLabel);
            json.WriteNumber("medianMs", Math.Round(medianMs, 4));
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}

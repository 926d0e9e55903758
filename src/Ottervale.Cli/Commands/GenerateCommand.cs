/*
 * Draws the chosen stages in parallel while the starting thread writes the shared assets, then
 * prints a table of the results and checks them. The stage workers put their reports in a
 * concurrent bag, which is read only after the progress block has waited for them. With --only,
 * the shared assets are skipped and just the matching stage is drawn. The exit code is 1 when no
 * stage matches or when a finished stage falls outside the accepted limits.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Ottervale.Cli.Content;
using Spectre.Console;

namespace Ottervale.Cli.Commands;

/// <summary>
/// <c>generate [--out assets] [--seed N] [--only STAGE_ID]</c>: draws the shipped pictures, the catalog,
/// the collection covers, the share bar, the brush and the scratch sound, all from the seed.
/// </summary>
public static class GenerateCommand
{
    public const string Usage = "usage: generate [--out DIR] [--seed N] [--only STAGE_ID]";

    public static int Run(GenerateSettings settings)
    {
        var (output, seed, only) = (settings.Output, settings.Seed, settings.Only);
        // IDs are compared exactly, including case; a null filter keeps the whole plan.
        var stages = ContentPlan.Stages.Where(s => only == null || s.Id == only).ToArray();
        if (stages.Length == 0)
        {
            Console.Error.WriteLine($"generate: no stage with ID \"{only}\"");
            return 1;
        }

        // Piped into a file or a log, the table keeps its columns whole instead of folding to 80 characters.
        if (Console.IsOutputRedirected) AnsiConsole.Profile.Width = Math.Max(AnsiConsole.Profile.Width, 140);
        var generator = new ContentGenerator(output, seed);
        var clock = Stopwatch.StartNew();
        var reports = new ConcurrentBag<StageReport>();
        long otherBytes = 0;

        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(ctx =>
            {
                var stageTask = ctx.AddTask("stages", maxValue: stages.Length);
                // The 5 counts the catalog, the share bar, the brush with the icon, the sound and
                // the removal of stale folders; each collection adds one. With 3 collections the
                // bar ends at 8, so a new step needs both its own increment and a higher maximum.
                var extrasTask = only == null ? ctx.AddTask("catalog, covers, sprites, sound", maxValue: 5 + ContentPlan.Collections.Length) : null;
                // Parallel.ForEach blocks its caller, so it runs in a task and leaves this thread
                // free for the shared assets.
                var work = Task.Run(() => Parallel.ForEach(stages, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, plan =>
                {
                    reports.Add(generator.GenerateStage(plan));
                    stageTask.Increment(1);
                }));
                if (extrasTask != null)
                {
                    Interlocked.Add(ref otherBytes, generator.WriteCatalog());
                    extrasTask.Increment(1);
                    foreach (var c in ContentPlan.Collections)
                    {
                        Interlocked.Add(ref otherBytes, generator.WriteCollection(c));
                        extrasTask.Increment(1);
                    }
                    Interlocked.Add(ref otherBytes, generator.WriteShareBar());
                    extrasTask.Increment(1);
                    Interlocked.Add(ref otherBytes, generator.WriteBrush());
                    Interlocked.Add(ref otherBytes, generator.WriteIcon());
                    extrasTask.Increment(1);
                    Interlocked.Add(ref otherBytes, generator.WriteSound());
                    extrasTask.Increment(1);
                    // Runs only in a full generation; with --only there is no extras task and this
                    // branch is not entered.
                    generator.RemoveStaleFolders();
                    extrasTask.Increment(1);
                }
                // Waits for the last stage before the reports are read, and rethrows a failure
                // from a worker so that it isn't lost.
                work.GetAwaiter().GetResult();
            });

        var table = new Table().AddColumns("stage", "set", "title", "regions", "inked over", "parse labels", "smallest", "thinnest", "bytes", "seconds");
        // The bag gives reports in no fixed order, so sorting by ID keeps the table the same from
        // run to run.
        var ordered = reports.OrderBy(r => r.Plan.Id, StringComparer.Ordinal).ToArray();
        foreach (var r in ordered)
        {
            // Table cells are read as markup, so a title containing square brackets has to be
            // escaped.
            table.AddRow(r.Plan.Id, r.Plan.SetId.ToString(CultureInfo.InvariantCulture), Markup.Escape(r.Plan.Title),
                r.Regions.ToString(CultureInfo.InvariantCulture), r.Filled.ToString(CultureInfo.InvariantCulture),
                r.ProvisionalLabels.ToString(CultureInfo.InvariantCulture), r.SmallestRegion.ToString(CultureInfo.InvariantCulture), r.ThinnestDepth.ToString("0.0", CultureInfo.InvariantCulture),
                r.Bytes.ToString("N0", CultureInfo.InvariantCulture), r.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture));
        }
        AnsiConsole.Write(table);
        var total = ordered.Sum(r => r.Bytes) + otherBytes;
        AnsiConsole.MarkupLine(CultureInfo.InvariantCulture, "{0} stages, {1:N0} bytes, {2:0.0} s", ordered.Length, total, clock.Elapsed.TotalSeconds);

        // Regions from 40 to 3000 pass, both ends included, and labels must stay below 65535: 39
        // regions or 65535 labels is reported and makes the exit code 1. The check comes after
        // generation, so it undoes nothing.
        var bad = ordered.Where(r => r.Regions < 40 || r.Regions > 3000 || r.ProvisionalLabels >= 65535).ToArray();
        foreach (var r in bad)
        {
            AnsiConsole.MarkupLine(CultureInfo.InvariantCulture, "[red]{0}: {1} regions, {2} parse labels is outside what the game handles well[/]",
                r.Plan.Id, r.Regions, r.ProvisionalLabels);
        }
        return bad.Length == 0 ? 0 : 1;
    }
}

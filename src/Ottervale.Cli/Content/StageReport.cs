namespace Ottervale.Cli.Content;

/// <summary>What generating one stage produced, for the console table.</summary>
internal sealed record StageReport(StagePlan Plan, int Regions, int Filled, int ProvisionalLabels, int SmallestRegion, float ThinnestDepth, long Bytes, TimeSpan Elapsed);

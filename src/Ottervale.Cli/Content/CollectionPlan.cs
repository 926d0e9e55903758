using SkiaSharp;

namespace Ottervale.Cli.Content;

/// <summary>
/// A collection that locks a set until enough advertisements were watched for it; its cover shows
/// <see cref="Cover"/>'s picture in a medallion on a card of the two colours.
/// </summary>
internal sealed record CollectionPlan(string Name, string Title, int NeedCount, int SetId, Func<IStageSubject> Cover, SKColor Light, SKColor Dark);

namespace Ottervale.Cli.Content;

/// <summary>One row of the selection screen; <see cref="CollectionName"/> is empty for a set that is open from the start.</summary>
internal sealed record SetPlan(int Id, string Title, string CollectionName);

namespace Ottervale.Cli.Content;

/// <summary>What checking a catalog and its files found.</summary>
internal sealed record CatalogReport(int Stages, int Sets, int Collections, int[]? ImageSize, IReadOnlyList<string> Problems);

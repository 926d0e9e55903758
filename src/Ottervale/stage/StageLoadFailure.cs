namespace Ottervale.Scratch;

/// <summary>Why the selected stage could not be opened: the file at fault and what was wrong with it.</summary>
public sealed record StageLoadFailure(StageList.Stage Stage, string Path, string Reason);

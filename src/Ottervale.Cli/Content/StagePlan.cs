namespace Ottervale.Cli.Content;

/// <summary>One stage of the shipped book: its catalog entry and the subject that draws it.</summary>
internal sealed record StagePlan(string Id, string DirName, int SetId, string Title, Func<IStageSubject> Subject);

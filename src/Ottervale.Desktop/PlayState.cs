namespace Ottervale.Desktop;

/// <summary>What a dump records of the play screen; a count or flag whose service is missing is null.</summary>
public sealed record PlayState(string Stage)
{
    public (int Checked, int Total, float Progress)? Line { get; init; }
    public (int Checked, int Total, float Progress)? Plane { get; init; }
    public bool DrawLine { get; init; }
    public bool DrawPlane { get; init; }
    public bool? CanUndo { get; init; }
    public float Scale { get; init; } = 1f;
    public string BrushType { get; init; } = "Scratch";
    public string AreaType { get; init; } = "Line";
    public int PlayCount { get; init; }
}

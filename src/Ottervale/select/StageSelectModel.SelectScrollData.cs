namespace Ottervale;

public sealed partial class StageSelectModel
{
    /// <summary>The remembered record, stored as JSON with its members in this order.</summary>
    public sealed class SelectScrollData
    {
        public string? StageName;
        public float ScrollPosition;
        public List<int>? Version = new();
    }
}

namespace Ottervale;

public sealed partial class StageSave
{
    /// <summary>The progress file's JSON root, members in file order.</summary>
    public sealed class SaveData
    {
        public List<Stage> Stages = [];

        public List<StageSave.Collection> Collection = [];

        public double TotalPlayDurationSec;

        /// <summary>0 when the member is missing (files older than versioning).</summary>
        public int Version;
    }
}

using System.Text.Json.Serialization;

namespace Ottervale;

public sealed partial class StageSave
{
    /// <summary>A stage's progress record, written as {"Name","IsFinish","Count"} in that order.</summary>
    public sealed class Stage : IHasID<string>
    {
        /// <summary>The stage ID of the catalog.</summary>
        public string Name = "";

        /// <summary>The finished flag of version-1 files; every recorded play clears it, as the count took over its role.</summary>
        public bool IsFinish;

        /// <summary>Recorded plays; above 0 means finished.</summary>
        public int Count;

        [JsonIgnore]
        public string ID => Name;
    }
}

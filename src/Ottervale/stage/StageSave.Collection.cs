using System.Text.Json.Serialization;

namespace Ottervale;

public sealed partial class StageSave
{
    /// <summary>A collection's unlock credits, written as {"Name","Count"}.</summary>
    public sealed class Collection : IHasID<string>
    {
        public string Name = "";

        public int Count;

        [JsonIgnore]
        public string ID => Name;
    }
}

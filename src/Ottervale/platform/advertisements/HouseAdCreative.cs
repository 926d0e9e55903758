namespace Ottervale;

/// <summary>One house advertisement: a finished picture of the game and a line inviting the player to its set.</summary>
public sealed record HouseAdCreative(string? PicturePath, string Line, string? StageID = null, int SetID = -1)
{
    /// <summary>One advertisement per catalog picture, in catalog order, each naming the set the picture belongs to.</summary>
    public static IReadOnlyList<HouseAdCreative> FromCatalog(StageList list)
    {
        var sets = list.SetDatas.ToDictionary(s => s.ID);
        var collections = list.CollectionDatas.ToDictionary(c => c.ID);
        var result = new List<HouseAdCreative>();
        foreach (var stage in list.StageDatas)
        {
            var path = StageList.ResolvePath(Application.StreamingAssetsPath, stage.ThumbnailFinishPath);
            string line;
            if (!sets.TryGetValue(stage.SetID, out var set))
                line = "More pictures to scratch into colour wait in Ottervale";
            else if (set.HasCollection && collections.ContainsKey(set.CollectionID))
                line = $"Open the {Title(set.CollectionID)} collection: {set.Stages.Count} pictures to scratch into colour";
            else
                line = $"This set has {set.Stages.Count} pictures waiting to be scratched into colour";
            result.Add(new HouseAdCreative(path, line, stage.ID, stage.SetID));
        }
        if (result.Count == 0) result.Add(new HouseAdCreative(null, "More pictures to scratch into colour wait in Ottervale"));
        return result;
    }

    /// <summary>The shipped catalog's advertisements, or a plain one when the catalog cannot be read (logged).</summary>
    public static IReadOnlyList<HouseAdCreative> FromShippedCatalog()
    {
        try
        {
            return FromCatalog(StageList.Load(Path.Combine(Application.AssetsPath, "settings", StageList.FileName)));
        }
        catch (Exception e)
        {
            Log.Error($"House ads: the catalog cannot be read ({e.Message}); showing a plain advertisement", e);
            return FromCatalog(new StageList());
        }
    }

    private static string Title(string name) =>
        string.Join(' ', name.Split(['_', '-', ' '], StringSplitOptions.RemoveEmptyEntries).Select(w => char.ToUpperInvariant(w[0]) + w[1..]));
}

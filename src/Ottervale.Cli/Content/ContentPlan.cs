/*
 * Holds the book as three tables and turns them into the catalog object that ContentGenerator
 * serializes. The tables refer to each other by key: a stage names its set by number, and a set
 * names its collection by string. Pictures are given as factories, so reading the tables
 * constructs no subject, and each call makes a new one. ToStageList resolves the keys and keeps
 * the table order in its output.
 */
using Ottervale.Cli.Content.Subjects;

namespace Ottervale.Cli.Content;

/// <summary>The shipped book: which sets, collections and stages exist, and what each stage shows.</summary>
internal static class ContentPlan
{
    /// <summary>
    /// These file names are used both when ContentGenerator writes the pictures and when
    /// ToStageList fills the catalog, so the two agree as long as both go through the constants.
    /// </summary>
    public const string BaseName = "base.png";
    public const string LineName = "line.png";
    public const string ThumbnailName = "thumbnail.png";
    public const string ThumbnailFinishName = "thumbnail_finish.png";
    public const string CollectionImageName = "cover.png";

    /// <summary>
    /// The last value must equal the Name of an entry in Collections exactly, since ToStageList
    /// copies it into the catalog as the collection's id.
    /// </summary>
    public static readonly SetPlan[] Sets =
    {
        new(1, "Garden", ""),
        new(2, "Patterns", ""),
        new(3, "Far Lands", "farlands"),
        new(4, "Deep and Beyond", "beyond"),
    };

    /// <summary>
    /// The number after the title is NeedCount, followed by the set id: "farlands" needs 3
    /// advertisements and belongs to set 3. ToStageList takes the link from the set's
    /// CollectionName and doesn't read this set id, so keep both sides in step.
    /// </summary>
    public static readonly CollectionPlan[] Collections =
    {
        new("farlands", "Far Lands", 3, 3, () => new MountainLake(), Tone.Hex("FFD79A"), Tone.Hex("E07A5F")),
        new("beyond", "Deep and Beyond", 5, 4, () => new PlanetSystem(), Tone.Hex("9C86D1"), Tone.Hex("2C2366")),
    };

    /// <summary>
    /// The id feeds the random generator and the catalog, and the second string names the stage's
    /// folder; both should be unique, or stages would share an id or overwrite each other's files.
    /// Order matters too, because it becomes the order of stages in the catalog and within each
    /// set.
    /// </summary>
    public static readonly StagePlan[] Stages =
    {
        new("stage_001", "garden_mandala", 1, "Petal Mandala", () => new PetalMandala(Palette.Sunset)),
        new("stage_002", "butterfly", 1, "Butterfly Garden", () => new ButterflyGarden(Palette.Tropic)),
        new("stage_003", "flower_vase", 1, "Flower Vase", () => new FlowerVase(Palette.Berry)),
        new("stage_004", "blossom_owl", 1, "Blossom Owl", () => new BlossomOwl()),
        new("stage_005", "balloons", 1, "Hot-Air Balloons", () => new HotAirBalloons()),
        new("stage_006", "plant_shelf", 1, "Plant Shelf", () => new PlantShelf()),

        new("stage_007", "rose_window", 2, "Rose Window", () => new RoseWindow()),
        new("stage_008", "mosaic_sunrise", 2, "Sunrise Mosaic", () => new SunriseMosaic()),
        new("stage_009", "flower_of_life", 2, "Flower of Life", () => new FlowerOfLife(Palette.Citrus)),
        new("stage_010", "star_tiles", 2, "Star Tiles", () => new StarTiles(new Palette("tiles", "F2B134", "1B6F8A", "C0392B", "E4572E", "0E3B5C"))),
        new("stage_011", "wave_fans", 2, "Wave Fans", () => new ScaleFans(Palette.Ocean, new Palette("coral", "FF7F6B", "FFB35C", "F25F7A"))),
        new("stage_012", "kaleidoscope", 2, "Kaleidoscope", () => new Kaleidoscope(Palette.Tropic)),

        new("stage_013", "mountain_lake", 3, "Mountain Lake", () => new MountainLake()),
        new("stage_014", "lighthouse_coast", 3, "Lighthouse Coast", () => new LighthouseCoast()),
        new("stage_015", "desert_mesa", 3, "Desert Mesa", () => new DesertMesa()),
        new("stage_016", "city_dusk", 3, "City at Dusk", () => new CitySkyline()),
        new("stage_017", "autumn_forest", 3, "Autumn Forest", () => new AutumnForest()),
        new("stage_018", "cottage_village", 3, "Cottage Village", () => new CottageVillage()),

        new("stage_019", "coral_reef", 4, "Coral Reef", () => new CoralReef()),
        new("stage_020", "jellyfish", 4, "Jellyfish Drift", () => new JellyfishDrift()),
        new("stage_021", "sea_turtle", 4, "Sea Turtle", () => new SeaTurtle()),
        new("stage_022", "planets", 4, "Planets", () => new PlanetSystem()),
        new("stage_023", "rocket", 4, "Rocket Journey", () => new RocketJourney()),
        new("stage_024", "whale_moon", 4, "Whale Song", () => new WhaleSong()),
    };

    /// <summary>The catalog asset for this plan.</summary>
    public static StageList ToStageList()
    {
        var list = new StageList();
        foreach (var s in Stages)
        {
            // Throws InvalidOperationException when a stage names a set that isn't in the table,
            // so a wrong set number stops the build of the catalog.
            var set = Sets.First(x => x.Id == s.SetId);
            list.StageDatas.Add(new StageList.Stage
            {
                _ID = s.Id,
                DirName = s.DirName,
                BaseName = BaseName,
                LineName = LineName,
                ThumbnailName = ThumbnailName,
                ThumbnailFinishName = ThumbnailFinishName,
                CollectionName = set.CollectionName,
                SetID = s.SetId,
            });
        }
        foreach (var c in Collections)
        {
            list.CollectionDatas.Add(new StageList.Collection { Name = c.Name, ImageName = CollectionImageName, NeedCount = c.NeedCount });
        }
        foreach (var set in Sets)
        {
            // Membership is derived from the stages rather than listed twice: set 1 collects
            // stage_001 to stage_006 in table order. HasCollection follows from the length of the
            // collection name, so the two fields can't disagree.
            list.SetDatas.Add(new StageList.SetData
            {
                _ID = set.Id,
                HasCollection = set.CollectionName.Length > 0,
                CollectionID = set.CollectionName,
                Stages = Stages.Where(s => s.SetId == set.Id).Select(s => s.Id).ToList(),
            });
        }
        return list;
    }
}

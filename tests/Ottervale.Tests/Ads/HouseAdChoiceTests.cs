/*
 * Draws house advertisements many times from a small fixed list and checks how the choice spreads
 * over sets and respects which pictures were played.
 */
namespace Ottervale.Tests.Ads;

public class HouseAdChoiceTests
{
    private static readonly HouseAdCreative[] Creatives =
    [
        new(null, "first set", "a", 0), new(null, "first set", "b", 0),
        new(null, "second set", "c", 1),
        new(null, "third set", "d", 2), new(null, "third set", "e", 2),
    ];

    private static HouseAdNetwork Network(params string[] played) => Seeded(7, played);

    /// <summary>
    /// The seed makes a run of draws repeatable; a stage ID counts as played when it is in the
    /// given list.
    /// </summary>
    private static HouseAdNetwork Seeded(int seed, params string[] played) => new(HouseAdSettings.Default, Creatives)
    {
        Random = new Random(seed),
        IsStagePlayed = played.Contains,
    };

    [Fact]
    public void House_advertisements_vary_over_the_sets_rather_than_always_showing_the_first()
    {
        var network = Network();
        var shown = Enumerable.Range(0, 40).Select(_ => network.NextCreative().SetID).ToArray();
        Assert.Equal([0, 1, 2], shown.Distinct().Order());
        // Each run's first advertisement, too, is not always the first set's.
        Assert.Contains(Enumerable.Range(0, 10), seed => Seeded(seed).NextCreative().SetID != 0);
    }

    [Fact]
    public void Only_sets_with_a_picture_not_yet_played_are_advertised_with_such_a_picture_and_any_set_once_all_are_played()
    {
        // With a, b and d played, set 0 has nothing left, set 1 keeps c and set 2 keeps e.
        var network = Network("a", "b", "d");
        var shown = Enumerable.Range(0, 40).Select(_ => network.NextCreative().StageID).Distinct().Order();
        Assert.Equal(["c", "e"], shown);

        var done = Network("a", "b", "c", "d", "e");
        // Twice as many draws as above, so that all five pictures turn up.
        Assert.Equal(5, Enumerable.Range(0, 80).Select(_ => done.NextCreative().StageID).Distinct().Count());
    }
}

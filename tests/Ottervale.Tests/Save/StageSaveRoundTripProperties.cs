/*
 * Feeds generated progress through a save and back and expects nothing to change. The first
 * property goes the whole way: it fills a store, advances the clock, saves, and compares a second
 * store from the same fixture. The second one skips store and file and passes only the play time
 * through StageSaveFile.Encode and Decode, which makes many more samples affordable.
 */
using CsCheck;

namespace Ottervale.Tests.Save;

/// <summary>Whatever the player's progress holds, what a save writes is what the next run reads.</summary>
public class StageSaveRoundTripProperties
{
    // Stage IDs and collection names as a catalog may spell them: any text without lone surrogates (which no file holds), quotes and escapes included.
    private static readonly Gen<string> Name = Gen.OneOf(
        Gen.String[Gen.Char.AlphaNumeric, 0, 12],
        Gen.String[Gen.Char['\0', '\uD7FF'], 0, 12],
        Gen.Const("stage_\"quoted\"\\"));

    /// <summary>
    /// Small counts are mixed with the full non-negative range, so zero and very large values both
    /// turn up.
    /// </summary>
    private static readonly Gen<(string Name, bool IsFinish, int Count)> StageRecord =
        Gen.Select(Name, Gen.Bool, Gen.OneOf(Gen.Int[0, 10], Gen.Int[0, int.MaxValue]), (n, f, c) => (n, f, c));

    private static readonly Gen<(string Name, int Count)> CollectionRecord =
        Gen.Select(Name, Gen.OneOf(Gen.Int[0, 10], Gen.Int[0, int.MaxValue]), (n, c) => (n, c));

    /// <summary>
    /// Names are made distinct because a store keeps one record per name: two records called "a"
    /// would merge into one and the comparison would fail. The play time is in milliseconds and
    /// reaches 100 years, hence long.
    /// </summary>
    private static readonly Gen<((string Name, bool IsFinish, int Count)[], (string Name, int Count)[], long)> Progress =
        Gen.Select(
            StageRecord.Array[0, 40].Select(a => a.DistinctBy(r => r.Name, StringComparer.Ordinal).ToArray()),
            CollectionRecord.Array[0, 10].Select(a => a.DistinctBy(r => r.Name, StringComparer.Ordinal).ToArray()),
            Gen.OneOf(Gen.Long[0, 1000], Gen.Long[0, 100L * 365 * 24 * 3600 * 1000]));

    [Fact]
    public void Any_record_set_written_by_a_save_reads_back_as_it_was_in_order()
    {
        Progress.Sample((stages, collections, playedMs) =>
        {
            using var f = new SaveFixture();
            var save = f.Create();
            foreach (var (name, isFinish, count) in stages)
            {
                var record = save.GetStage(name);
                (record.IsFinish, record.Count) = (isFinish, count);
            }
            foreach (var (name, count) in collections) save.SetCollectionCount(name, count);
            f.Clock.Advance(TimeSpan.FromMilliseconds(playedMs));

            // A sample may hold no records and no play time; force makes the save write even then.
            Assert.True(save.Save(force: true));
            var read = f.Create();

            // The sequences are compared element by element, so a changed order fails as well as a
            // changed value.
            Assert.Equal(stages, read.DictStage.Values.Select(s => (s.Name, s.IsFinish, s.Count)));
            Assert.Equal(collections, read.DictCollection.Values.Select(c => (c.Name, c.Count)));
            Assert.Equal(save.TotalPlayDurationSec, read.TotalPlayDurationSec);
            // The time must come back exactly, with no tolerance: 1500 ms reads as 1.5.
            Assert.Equal(playedMs / 1000.0, read.TotalPlayDurationSec);
        }, iter: 200);
    }

    [Fact]
    public void Any_finite_total_play_time_survives_the_file_to_the_last_bit()
    {
        Gen.Double[0, 1e12].Sample(total =>
        {
            var data = new StageSave.SaveData { Stages = [], Collection = [], TotalPlayDurationSec = total, Version = StageSave.CurrentVersion };
            var read = StageSaveFile.Decode(StageSaveFile.Encode(data, RuntimeCipher.Game()), RuntimeCipher.Game());
            // Comparing the bits leaves no room for rounding in the text form of the number.
            Assert.Equal(BitConverter.DoubleToInt64Bits(total), BitConverter.DoubleToInt64Bits(read.TotalPlayDurationSec));
        }, iter: 2000);
    }
}

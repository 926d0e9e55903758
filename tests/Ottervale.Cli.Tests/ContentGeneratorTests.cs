/*
 * Checks what the content generator produces: stages that depend only on plan and seed, a plan
 * whose sets, stages and collections agree, and a brush, sound and share bar of the expected form.
 * Only the stage test writes files, each generator into its own subfolder of _root; the others
 * inspect data in memory.
 */
using Ottervale.Cli.Content;

namespace Ottervale.Cli.Tests;

public sealed class ContentGeneratorTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ottervale-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Most tests here never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_stage_generated_twice_is_byte_identical_and_another_seed_differs()
    {
        var plan = ContentPlan.Stages.Single(s => s.Id == "stage_023");
        var a = new ContentGenerator(Path.Combine(_root, "a"), ContentGenerator.DefaultSeed);
        var b = new ContentGenerator(Path.Combine(_root, "b"), ContentGenerator.DefaultSeed);
        var other = new ContentGenerator(Path.Combine(_root, "c"), ContentGenerator.DefaultSeed + 1);
        a.GenerateStage(plan);
        b.GenerateStage(plan);
        other.GenerateStage(plan);

        foreach (var name in new[] { ContentPlan.LineName, ContentPlan.BaseName, ContentPlan.ThumbnailName, ContentPlan.ThumbnailFinishName })
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(a.StageFolder(plan), name)), File.ReadAllBytes(Path.Combine(b.StageFolder(plan), name)));
        }
        // Only the base picture is required to change with the seed; the other three are not
        // compared.
        Assert.NotEqual(File.ReadAllBytes(Path.Combine(a.StageFolder(plan), ContentPlan.BaseName)), File.ReadAllBytes(Path.Combine(other.StageFolder(plan), ContentPlan.BaseName)));
    }

    [Fact]
    public void The_plan_gives_four_sets_of_six_with_two_locked_sets()
    {
        var list = ContentPlan.ToStageList();
        Assert.Equal(24, list.DictStage.Count);
        Assert.Equal(4, list.DictSetData.Count);
        Assert.All(list.SetDatas, s => Assert.Equal(6, s.Stages.Count));
        // Sorted first, so the order of the collections in the plan does not matter.
        Assert.Equal(new[] { 3, 5 }, list.CollectionDatas.Select(c => c.NeedCount).Order());
        foreach (var set in list.SetDatas)
        {
            // Every stage must name the same collection as the set that lists it, and a set is
            // locked exactly when that collection exists. The lookup throws if a set lists an
            // unknown stage.
            Assert.All(set.Stages, id => Assert.Equal(set.CollectionID, list.DictStage[id].CollectionName));
            Assert.Equal(set.HasCollection, list.DictCollection.ContainsKey(set.CollectionID));
        }
        // Two stages sharing a folder would overwrite each other's pictures.
        Assert.Equal(list.StageDatas.Count, list.StageDatas.Select(s => s.DirName).Distinct().Count());
    }

    [Fact]
    public void The_brush_is_white_solid_in_the_middle_and_fades_to_nothing_at_the_rim()
    {
        var rgba = BrushTexture.Render();
        const int n = BrushTexture.Size;
        byte Alpha(int x, int y) => rgba[(x + y * n) * 4 + 3];

        Assert.All(Enumerable.Range(0, n * n), i => Assert.Equal(255, rgba[i * 4]));
        Assert.Equal(255, Alpha(n / 2, n / 2));
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(0, n / 2));
        // One above the largest byte, so the first comparison holds for any alpha.
        var previous = 256;
        for (var x = n / 2; x < n; x++)
        {
            Assert.True(Alpha(x, n / 2) <= previous);
            previous = Alpha(x, n / 2);
        }
        // At least one partial value is needed, or a hard-edged disc would pass the checks above.
        Assert.Contains(Enumerable.Range(0, n), x => Alpha(x, n / 2) is > 0 and < 255);
    }

    [Fact]
    public void The_scratch_sound_is_a_short_mono_16_bit_wave_that_fades_in_and_out()
    {
        var wav = ScratchSound.Render(Rng.For(1, "sound"));
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // The offsets follow the standard 44-byte WAV header: format at 20, where 1 means PCM,
        // channels at 22, sample rate at 24, bits per sample at 34 and data length at 40.
        Assert.Equal(1, BitConverter.ToInt16(wav, 20));
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));
        Assert.Equal(ScratchSound.SampleRate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        var dataBytes = BitConverter.ToInt32(wav, 40);
        Assert.Equal(wav.Length - 44, dataBytes);
        // Two bytes make a sample, and samples divided by the rate give seconds.
        Assert.InRange(dataBytes / 2 / (double)ScratchSound.SampleRate, 0.12, 0.2);

        // Widened to int because Math.Abs throws for the smallest 16-bit value, -32768.
        var samples = Enumerable.Range(0, dataBytes / 2).Select(i => (int)BitConverter.ToInt16(wav, 44 + i * 2)).ToArray();
        Assert.InRange(samples.Max(Math.Abs), 10000, 30000);
        Assert.True(Math.Abs(samples[0]) < 2000);
        Assert.True(samples[^40..].All(s => Math.Abs(s) < 1500));
    }

    [Fact]
    public void The_share_bar_spells_the_name_with_glyphs_of_its_own()
    {
        var width = Lettering.Measure(ShareBar.Name, 100f);
        Assert.InRange(width, 600, 1000);
        // A letter without a glyph must throw, not be measured as something else.
        Assert.Throws<ArgumentException>(() => Lettering.Width('Z'));
        var bar = ShareBar.Render(Rng.For(1, "bar"));
        Assert.Equal(ShareBar.Width * ShareBar.Height * 4, bar.Length);
    }
}

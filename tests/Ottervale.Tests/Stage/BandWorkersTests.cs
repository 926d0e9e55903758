
/*
 * Checks the parallel loop behind the banded parse, first alone and then through whole parses
 * running side by side. The expected labels come from the single-call operation before any
 * parallel work starts, so a difference points to state shared between parses.
 */
namespace Ottervale.Tests.Stage;

public class BandWorkersTests
{
    [Fact]
    public void EveryIndexRunsOnceAndFailuresReachTheCaller()
    {
        var runs = new int[500];
        BandWorkers.For(runs.Length, i => Interlocked.Increment(ref runs[i]));
        Assert.All(runs, count => Assert.Equal(1, count));

        // Assert.Throws wants this exact type, so a failure wrapped in an AggregateException would
        // not pass.
        var error = Assert.Throws<InvalidOperationException>(() => BandWorkers.For(64, i =>
        {
            if (i == 40) throw new InvalidOperationException("band 40");
        }));
        Assert.Equal("band 40", error.Message);

        // The workers survive a failed sweep.
        var total = 0;
        BandWorkers.For(100, i => Interlocked.Add(ref total, i));
        // 0 + 1 + ... + 99 = 4950, so a skipped or repeated index would show.
        Assert.Equal(4950, total);
    }

    [Fact]
    public void ParsesOnSeveralThreadsAtOnceStayApart()
    {
        var pictures = Enumerable.Range(0, 8).Select(seed =>
        {
            var random = new Random(seed);
            var (width, height) = (random.Next(50, 300), random.Next(50, 300));
            return (Pixels: LineArtFixture.Random(random, width, height, 0.3, blobby: true), Width: width, Height: height);
        }).ToArray();
        var expected = pictures.Select(p =>
        {
            var plain = new StageObject { Size = new Vector2Int(p.Width, p.Height) };
            plain.CreateGroupArea(p.Pixels);
            return plain.GroupArea;
        }).ToArray();

        // 32 runs over 8 pictures: k = 3, 11, 19 and 27 all parse picture 3, so one picture may be
        // parsed by several threads at once.
        Parallel.For(0, pictures.Length * 4, new ParallelOptions { MaxDegreeOfParallelism = 8 }, k =>
        {
            var i = k % pictures.Length;
            var stage = new StageObject();
            stage.ParsePixels(pictures[i].Pixels, pictures[i].Width, pictures[i].Height);
            Assert.Equal(expected[i], stage.GroupArea);
        });
    }
}

/*
 * Checks the game's random numbers in two ways: with seeds, for repeatable sequences and even
 * spread, and with draws handed in through FromDraws, which make each result exactly predictable.
 * Handed-in draws lie from 0 up to but not including 1 and are used in turn, starting over when
 * they run out. Because of that order, the number of draws a call uses matters to the tests that
 * share one generator across calls.
 */
using System.Numerics;

namespace CircuitRush.Engine.Tests.Mathematics;

public class GameRandomTests
{
    /// <summary>
    /// Close to the excluded upper end of a draw, to catch results that round up onto a range's
    /// top.
    /// </summary>
    private const double AlmostOne = 0.9999999999;

    [Fact]
    public void SameSeed_SameSequence_AndReseedStartsOver()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var first = new float[20];
        for (int i = 0; i < first.Length; i++)
        {
            first[i] = a.Range(-5f, 5f);
            Assert.Equal(first[i], b.Range(-5f, 5f));
        }
        Assert.NotEqual(new GameRandom(43).Range(-5f, 5f), first[0]);
        // Reseeding must drop the twenty draws already made and start the sequence afresh.
        a.Reseed(42);
        Assert.Equal(42, a.Seed);
        Assert.Equal(first[0], a.Range(-5f, 5f));
    }

    /// <summary>
    /// The results match min plus the whole part of draw times width: 0.34 * 3 = 1.02 gives 1, and
    /// 0.67 * 3 = 2.01 gives 2. An empty or reversed range returns min. From int.MinValue to
    /// int.MaxValue the width is 4294967295, too large for an int.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0.0, 0)]
    [InlineData(0, 3, 0.34, 1)]
    [InlineData(0, 3, 0.67, 2)]
    [InlineData(0, 3, AlmostOne, 2)] // the top is never reached
    [InlineData(-2, 2, 0.0, -2)]
    [InlineData(-2, 2, 0.5, 0)]
    [InlineData(-2, 2, AlmostOne, 1)]
    [InlineData(5, 5, 0.5, 5)] // empty range
    [InlineData(7, 3, 0.5, 7)]
    [InlineData(int.MinValue, int.MaxValue, 0.0, int.MinValue)]
    [InlineData(int.MinValue, int.MaxValue, AlmostOne, int.MaxValue - 1)]
    public void IntRange_MapsADrawOntoMinToMaxExclusive(int min, int max, double draw, int expected) =>
        Assert.Equal(expected, GameRandom.FromDraws(draw).Range(min, max));

    [Fact]
    public void IntRange_EveryValueOfASmallRange_IsReachedEvenly()
    {
        var counts = new int[6];
        // Draws from the middle of 600 equal slots put 100 in each sixth and none on a border.
        for (int i = 0; i < 600; i++) counts[GameRandom.FromDraws((i + 0.5) / 600).Range(0, 6)]++;
        Assert.All(counts, c => Assert.Equal(100, c));
    }

    /// <summary>
    /// The width is 6, so a draw of 0.75 gives -1 + 4.5 = 3.5.
    /// </summary>
    [Theory]
    [InlineData(0.0, -1f)]
    [InlineData(0.5, 2f)]
    [InlineData(0.75, 3.5f)]
    public void FloatRange_MapsADrawOntoMinToMax(double draw, float expected) =>
        Assert.Equal(expected, GameRandom.FromDraws(draw).Range(-1f, 5f), 5);

    [Fact]
    public void Chance_ZeroNever_OneAlways()
    {
        var r = GameRandom.FromDraws(0.0, 0.3, AlmostOne);
        for (int i = 0; i < 3; i++)
        {
            Assert.False(r.Chance(0f));
            Assert.True(r.Chance(1f));
        }
        // The cycle is back at its first draw here. 0.0 is below 0.3 and succeeds; a draw equal to
        // the chance fails, as does one above it.
        Assert.Equal(new[] { true, false, false }, new[] { r.Chance(0.3f), r.Chance(0.3f), r.Chance(0.3f) });
    }

    [Fact]
    public void PointsInsideShapes_StayInside_ForEveryDrawOnAGrid()
    {
        // Both ends of the draw range are included, since they reach the centre, the poles and the
        // rim.
        double[] grid = [0.0, 0.1, 0.25, 0.5, 0.75, 0.9, AlmostOne];
        foreach (var d1 in grid)
        {
            foreach (var d2 in grid)
            {
                // The small allowance covers float rounding at the rim.
                Assert.InRange(GameRandom.FromDraws(d1, d2).InsideUnitCircle().Length(), 0f, 1f + 1e-6f);
                Assert.Equal(1f, GameRandom.FromDraws(d1, d2).OnUnitSphere().Length(), 5);
                foreach (var d3 in grid)
                    Assert.InRange(GameRandom.FromDraws(d1, d2, d3).InsideUnitSphere().Length(), 0f, 1f + 1e-6f);
            }
        }
    }

    [Fact]
    public void PointsInsideShapes_SpreadEvenly()
    {
        var r = new GameRandom(7);
        Vector3 sum = Vector3.Zero;
        int inInnerHalf = 0;
        const int n = 20000;
        for (int i = 0; i < n; i++)
        {
            var p = r.InsideUnitSphere();
            sum += p;
            if (p.Length() < 0.5f) inInnerHalf++;
        }
        // Even points average out near the centre: the mean of 20,000 scatters by about 0.447 /
        // 141 = 0.003 on each axis, well inside 0.02.
        Assert.True((sum / n).Length() < 0.02f);
        Assert.InRange(inInnerHalf / (float)n, 0.11f, 0.14f); // a ball of half the radius holds 1/8 of the volume

        int inInnerDisc = 0;
        for (int i = 0; i < n; i++) if (r.InsideUnitCircle().Length() < 0.5f) inInnerDisc++;
        Assert.InRange(inInnerDisc / (float)n, 0.23f, 0.27f); // and a disc of half the radius 1/4 of the area
    }

    [Fact]
    public void Shuffle_HandedEveryDraw_MakesEveryOrder()
    {
        var orders = new HashSet<string>();
        // Three items need two choices, one of three and one of two. The first draws fall in
        // different thirds and the second ones in different halves, so the six pairs must give all
        // 3 * 2 = 6 orders.
        foreach (var first in new[] { 0.1, 0.5, 0.9 })
        {
            foreach (var second in new[] { 0.25, 0.75 })
            {
                var items = new List<char> { 'a', 'b', 'c' };
                GameRandom.FromDraws(first, second).Shuffle(items);
                orders.Add(new string(items.ToArray()));
            }
        }
        Assert.Equal(6, orders.Count);
    }

    [Fact]
    public void HandedInDraws_RepeatInTurn_AndMustLieInZeroToOne()
    {
        var r = GameRandom.FromDraws(0.0, 0.5);
        // The third read wraps round to the first draw.
        Assert.Equal(new[] { 0f, 0.5f, 0f }, new[] { r.Value, r.Value, r.Value });
        Assert.Throws<ArgumentOutOfRangeException>(() => GameRandom.FromDraws(1.0));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameRandom.FromDraws(-0.1));
        // Throws accepts only the exact exception type, so an empty list is told apart from a draw
        // out of range.
        Assert.Throws<ArgumentException>(() => GameRandom.FromDraws());
        // As a float this draw would round to 1, so Value has to hold it at the largest float
        // below 1.
        Assert.InRange(GameRandom.FromDraws(0.99999999999).Value, 0f, 0.99999995f);
    }
}

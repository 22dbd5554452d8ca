/*
 * Compares the grid-based neighbour search with a plain search over all movers, which serves as
 * the reference. Both must give the same movers in the same order, nearest first and cut off at
 * MaxNeighbours. Fixed seeds make a failing crowd repeatable.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class AvoidanceTests
{
    [Theory]
    [InlineData(1, 200, 60f)]
    [InlineData(2, 50, 5f)]    // crowded: more in reach than are kept
    [InlineData(3, 30, 500f)]  // spread far: a coarse grid
    public void FindNeighbours_TheGridFindsTheNearestInReach_AsAFullSearchDoes(int seed, int count, float size)
    {
        var random = new Random(seed);
        // About one mover in ten is absent. It must not be found by others, yet it still gets a
        // search of its own below.
        var movers = Enumerable.Range(0, count).Select(_ => new Mover(
            new Vector3(random.NextSingle() * size, random.NextSingle() * 3, random.NextSingle() * size),
            Vector3.Zero, 0.2f + random.NextSingle(), random.NextSingle() * 5, 2f, Avoids: true, Present: random.Next(10) > 0)).ToArray();
        // Joins the largest radius and the largest speed into one mover, even if they come from
        // two, so the grid is built for the widest reach in the crowd.
        var widest = movers.Aggregate((a, b) => a with { Radius = MathF.Max(a.Radius, b.Radius), Speed = MathF.Max(a.Speed, b.Speed) });
        var grid = new MoverGrid();
        grid.Build(movers, Avoidance.Reach(widest, widest));
        var found = new List<(float Distance2, int Mover)>();
        for (var i = 0; i < count; i++)
        {
            Avoidance.FindNeighbours(i, movers, grid, found);
            var me = movers[i];
            // A neighbour must be less than 2 away in height, while distance and reach are
            // measured flat, without Y.
            var expected = Enumerable.Range(0, count)
                .Where(j => j != i && movers[j].Present && MathF.Abs(movers[j].Position.Y - me.Position.Y) < 2f)
                .Select(j => (Distance2: Flat2(movers[j].Position - me.Position), Mover: j))
                .Where(n => n.Distance2 < MathF.Pow(Avoidance.Reach(me, movers[n.Mover]), 2))
                .OrderBy(n => n.Distance2)
                .Take(Avoidance.MaxNeighbours);
            Assert.Equal(expected.Select(n => n.Mover), found.Select(n => n.Mover));
        }
    }

    private static float Flat2(Vector3 v) => v.X * v.X + v.Z * v.Z;
}

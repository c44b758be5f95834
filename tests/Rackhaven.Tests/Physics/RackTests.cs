using System.Numerics;
using Rackhaven.Match.Table;

namespace Rackhaven.Tests.Physics;

public class RackTests
{
    public static TheoryData<int> Seeds => new(Enumerable.Range(1, 40));

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Balls_1_and_15_take_the_back_corners_8_the_centre_and_9_sits_next_to_15(int seed)
    {
        (int Row, int Column)[] slots = RackLayout.Draw(new Random(seed));
        Assert.Equal((4, 0), slots[0]);
        Assert.Equal((4, 4), slots[14]);
        Assert.Equal((2, 1), slots[7]);
        Assert.Equal((4, 3), slots[8]);
        Assert.Equal(15, slots.Distinct().Count());
        Assert.All(slots[1..7], slot => Assert.DoesNotContain(slot, new[] { (4, 2), (4, 3), (4, 4), (2, 1) }));
    }

    [Fact]
    public void The_other_balls_change_places_with_the_seed()
    {
        var orders = Enumerable.Range(1, 20).Select(seed => string.Join(",", RackLayout.Draw(new Random(seed)))).ToHashSet();
        Assert.True(orders.Count > 15, $"only {orders.Count} different racks from 20 seeds");
        Assert.Equal(string.Join(",", RackLayout.Draw(new Random(3))), string.Join(",", RackLayout.Draw(new Random(3))));
    }

    [Fact]
    public void Rows_are_0_9_diameters_apart_and_balls_in_a_row_touch()
    {
        float r = TableGeometry.BallRadius;
        Vector3 apex = TableGeometry.FootSpot;
        Assert.Equal(apex, RackLayout.Position(apex, r, 1, (0, 0)));
        Assert.Equal(0.9f * 2 * r, RackLayout.Position(apex, r, 1, (3, 1)).X - RackLayout.Position(apex, r, 1, (2, 1)).X, 1e-5f);
        Assert.Equal(2 * r, Vector3.Distance(RackLayout.Position(apex, r, 1, (4, 1)), RackLayout.Position(apex, r, 1, (4, 2))), 1e-5f);
        Vector3[] rack = RackLayout.Positions(apex, r, 1, new Random(1));
        Assert.All(rack, p => Assert.True(TableGeometry.OnPlayingSurface(p) && p.Z == TableGeometry.BallDepth));
        Assert.Equal(0, rack.Average(p => p.Y) - apex.Y, 1e-5);
    }
}

using System.Numerics;
using Rackhaven.Match.Table;
using Rackhaven.Tests.Storage;

namespace Rackhaven.Tests.Match;

/// <summary>Shots played with the real physics through the table's controls, judged as the rule tests judge the same events.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class RealShotTests
{
    /// <summary>Sets up a straight-in shot: the ball 1.4 units from the pocket, the cue ball 2.2 behind it, nothing else in the way.</summary>
    private static void StraightIn(OfflineTable t, int ball, int pocket)
    {
        t.State.ballsStriked = true;
        t.State.hasCueInHand = false;
        t.ClearTableBut(ball);
        Vector2 p = Pockets.Get(pocket).Centre;
        Vector2 dir = Vector2.Normalize(p - TableGeometry.Centre);
        Vector2 b = p - dir * 1.4f;
        Vector2 c = b - dir * 2.2f;
        t.Balls.balls[ball].PlaceOnCloth(new Vector3(b, TableGeometry.BallDepth));
        t.Balls.CueBall.PlaceOnCloth(new Vector3(c, TableGeometry.BallDepth));
        t.Cue.SetCueAngle(MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(12, 4)]
    public void A_ball_potted_on_an_open_table_gives_the_shooter_its_group_and_the_table(int ball, int pocket)
    {
        using var t = new OfflineTable();
        StraightIn(t, ball, pocket);
        string? pottedIn = null;
        t.Balls.balls[ball].rigid.TriggerEntered += c => pottedIn ??= c.TriggerTag;

        t.PullPower(140);
        Assert.True(t.RunUntil(() => t.Cue.ReadyToShoot && t.Table.Shots == 1, 60));

        Assert.Equal("Pot" + pocket, pottedIn);
        Assert.True(t.Table.Referee.IsPotted(ball));
        Assert.Equal(1, t.State.offlinePlayerTurn);
        Assert.True(t.State.playersHaveTypes);
        Assert.Equal(ball < 8, t.State.ownSolids);
        Assert.False(t.State.hasCueInHand);
    }

    [Fact]
    public void The_eight_ball_potted_on_an_open_table_loses_the_match()
    {
        using var t = new OfflineTable();
        StraightIn(t, 8, 6);

        t.PullPower(140);
        Assert.True(t.RunUntil(() => t.Result is not null, 60));

        Assert.Equal(2, t.Result!.Winner);
        Assert.True(t.State.iLost && !t.State.iWon);
        Assert.True(t.RunUntil(() => t.Finished, 30), "the banner plays out and the table leaves");
    }
}

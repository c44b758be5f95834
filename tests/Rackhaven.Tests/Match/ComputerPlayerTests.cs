using Rackhaven.Match.Ai;
using Rackhaven.Match.Play;
using Rackhaven.Match.Scene;
using Rackhaven.Tests.Storage;

namespace Rackhaven.Tests.Match;

/// <summary>The computer at a real offline table: it shoots through the cue's one shot command, never through the controls, and plans in bounded slices.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ComputerPlayerTests
{
    [Theory]
    [InlineData(ComputerThinking.InSlices)]
    [InlineData(ComputerThinking.OnWorker)]
    public void The_computer_shoots_through_the_same_command_as_a_person_and_never_touches_the_controls(ComputerThinking thinking)
    {
        using var t = new OfflineTable(player => player == 2, seed: 4, ComputerStrength.Medium, thinking: thinking);
        var shots = new List<(int Player, ShotCommand Shot, bool ControlHeld, float Pulled)>();
        t.Cue.ShotPlayed += shot => shots.Add((t.Cue.Player, shot, t.Power.mouseDown, t.Cue.cuePullBack));
        bool pressedForComputer = false;

        Assert.True(t.RunUntil(() =>
        {
            // The person (player 1) pulls the power control whenever it is their turn.
            if (t.Cue.Player == 1 && t.Cue.ReadyToShoot) t.PullPower(ShotPowerScript.FullPull);
            pressedForComputer |= t.Cue.Player == 2 && t.Host.Engine.Input.PointerHeld;
            return shots.Any(s => s.Player == 2) && t.Table.Shots == shots.Count;
        }, 240), "both have shot");

        var person = shots.First(s => s.Player == 1);
        Assert.Equal(ShotMath.MaxSteps, person.Shot.Steps);
        Assert.True(person.ControlHeld, "the person's shot came from the power control");
        var computer = shots.First(s => s.Player == 2);
        Assert.False(computer.ControlHeld);
        Assert.False(pressedForComputer);
        Assert.InRange(computer.Shot.Steps, 1, ShotMath.MaxSteps);
        // Its shown cue drew back as far as the power control would have for that strength.
        if (computer.Shot.CueBallPlace is null)
            Assert.Equal((float)computer.Shot.Steps / ShotMath.MaxSteps * ShotPowerScript.TableCuePull, computer.Pulled, 3);
        Assert.Equal(shots.Count, t.Table.Shots);
    }

    [Fact]
    public void Planning_in_slices_spreads_a_turn_over_frames_and_no_frame_does_more_than_its_share()
    {
        using var t = new OfflineTable(_ => true, seed: 6, ComputerStrength.Pro);
        int bound = ShotPlanner.FrameBudget + ShotPlanner.LargestUnit, longestTurn = 0;

        Assert.True(t.RunUntil(() =>
        {
            List<int> work = t.Computer!.FrameWork;
            Assert.All(work, units => Assert.InRange(units, 0, bound));
            longestTurn = Math.Max(longestTurn, work.Count);
            return t.Table.Shots >= 3;
        }, 600));

        Assert.True(longestTurn > 20, $"a pro's turn is planned over many frames, not {longestTurn}");
    }
}

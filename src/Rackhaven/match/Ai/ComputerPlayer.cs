using Rackhaven.Match.Play;
using Rackhaven.Match.Scene;
using Rackhaven.Platform.Engine;

namespace Rackhaven.Match.Ai;

/// <summary>
/// A computer at the table for one or both players. On its turn it plans on a copy of the table
/// (<see cref="ShotPlanner"/>), calls the pocket when the table asks, swings the shown cue round to
/// the aim, draws it back as far as the shot's strength and plays the shot through
/// <see cref="CueController.Play"/>, as the power control does for a person; it never works the controls.
/// The other table of an online match sees the cue turn and draw back as it does for a person.
/// </summary>
public sealed class ComputerPlayer(MatchTable table, CueController cue, ComputerStrength strength, ComputerThinking thinking, Func<int, bool> playsFor) : Behaviour
{
    /// <summary>Game seconds the computer looks at the table before it shoots, however fast it decided.</summary>
    private const float ThinkTime = 0.8f;

    /// <summary>Game seconds the cue takes to swing round to the chosen aim, so a person sees the shot coming.</summary>
    private const float SwingTime = 0.5f;

    /// <summary>Game seconds the cue takes to draw back, and then rests there before the strike.</summary>
    private const float PullTime = 0.6f, PullRest = 0.15f;

    private enum Phase { Waiting, Thinking, Shooting, Swinging, Pulling }

    private readonly StrengthProfile _profile = StrengthProfile.Of(strength);
    private Phase _phase;
    private float _started;
    private float _swingFrom;
    private int _shotsBefore;
    private ShotPlanner? _planner;
    private Task? _worker;
    private ShotCommand? _shot;

    /// <summary>The planning work done in each frame of the current turn, for checking that a frame's share stays bounded.</summary>
    public List<int> FrameWork { get; } = [];

    protected internal override void Update()
    {
        // A player who paused the table expects it to stand still.
        if (cue.Paused) return;
        float now = (float)Engine.Clock.Time;
        bool calling = cue.CallPending && cue.isServer && !cue.MatchOver;
        bool myTurn = (cue.ReadyToShoot || calling) && playsFor(cue.Player);
        // After the call the controls come up a moment later; the turn is the same until a shot is played.
        bool stillMine = _phase is Phase.Shooting or Phase.Swinging or Phase.Pulling && table.Shots == _shotsBefore && cue.isServer && !cue.MatchOver && playsFor(cue.Player);
        if (!myTurn && !stillMine)
        {
            _phase = Phase.Waiting;
            return;
        }
        switch (_phase)
        {
            case Phase.Waiting:
                Begin(now);
                break;
            case Phase.Thinking:
                if (!Think() || now - _started < ThinkTime) break;
                _shot = _planner!.Result();
                if (calling) cue.CallPocket(_shot.CalledPocket);
                _phase = Phase.Shooting;
                break;
            case Phase.Shooting:
                if (!cue.ReadyToShoot) break;
                _swingFrom = cue.cueAngle;
                _started = now;
                _phase = Phase.Swinging;
                break;
            case Phase.Swinging:
                if (!cue.ReadyToShoot || Swing(now)) break;
                _started = now;
                _phase = Phase.Pulling;
                break;
            case Phase.Pulling:
                if (!cue.ReadyToShoot || Pull(now)) break;
                cue.Play(_shot!);
                _phase = Phase.Waiting;
                break;
        }
    }

    private void Begin(float now)
    {
        _planner = new ShotPlanner(table.Simulation, table.Match, table.State.cuePower, _profile, table.Random.Next());
        FrameWork.Clear();
        if (thinking == ComputerThinking.OnWorker)
        {
            ShotPlanner planner = _planner;
            _worker = Task.Run(() => planner.Work(int.MaxValue));
        }
        _started = now;
        _shotsBefore = table.Shots;
        _phase = Phase.Thinking;
    }

    /// <summary>
    /// Turns the shown cue part of the way to the shot's aim; true while it is still turning. A shot
    /// that first puts the cue ball down is not swung to: the cue would turn about the wrong place.
    /// </summary>
    private bool Swing(float now)
    {
        float t = (now - _started) / SwingTime;
        if (t >= 1f || _shot!.CueBallPlace is not null) return false;
        float turn = ((_shot.AimDegrees - _swingFrom) % 360f + 540f) % 360f - 180f;
        cue.AimAt(_swingFrom + turn * t * (2f - t));
        return true;
    }

    /// <summary>
    /// Draws the shown cue back as the power control would for the shot's strength; true while it is still
    /// drawing back or resting. A shot that first puts the cue ball down is not drawn back, as it is not swung.
    /// </summary>
    private bool Pull(float now)
    {
        float t = (now - _started) / PullTime;
        if (t >= 1f + PullRest / PullTime || _shot!.CueBallPlace is not null) return false;
        float eased = MathF.Min(t, 1f) * (2f - MathF.Min(t, 1f));
        cue.PullBack(eased * _shot.Steps / ShotMath.MaxSteps * ShotPowerScript.TableCuePull);
        return true;
    }

    /// <summary>Moves the plan on for this frame; true once the shot is chosen.</summary>
    private bool Think()
    {
        if (thinking == ComputerThinking.InSlices)
        {
            if (!_planner!.Done) FrameWork.Add(_planner.Work(ShotPlanner.FrameBudget));
            return _planner.Done;
        }
        if (!_worker!.IsCompleted) return false;
        // A planner that failed fails the frame that collects it, not silently on its thread.
        _worker.GetAwaiter().GetResult();
        return true;
    }
}

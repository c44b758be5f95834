using System.Numerics;
using PellorUiFramework;
using Rackhaven.Match.Net;
using Rackhaven.Match.Rules;
using Rackhaven.Match.Scene;
using Rackhaven.Match.Simulation;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;
using Rackhaven.Protocol.Realtime;

namespace Rackhaven.Match.Online;

/// <summary>
/// An online table's half of the turn protocol beyond the snapshot stream and its replay (which
/// the cue controller runs). The room service judges every shot: as shooter this table tells the
/// watcher the server's verdict once the watcher reports rest, and hands the turn over as that verdict
/// says after the final snapshot; as watcher it follows the same verdict, ball in hand, pocket call,
/// spin and pause notices. Both start each turn from the server's layout when theirs differs,
/// the balls turned as the shooter's are. The shooter's cue and spin are the watched cue's.
/// </summary>
public sealed class OnlineTurns(MatchTable table, SpawnBallsScript spawn, CueController cue, GameControllerScript hud) : Behaviour
{
    private ShotJudgement? _judged;
    private ShotJudgement? _toHandOver;
    private bool _watchedShotUnjudged;
    private bool _watcherRested;
    private Vector3[]? _finalSnapshot;
    private Vector3[]? _finalTurns;

    /// <summary>The match was decided by the table's events (not by a player leaving).</summary>
    public event Action<bool>? Decided;

    private GameManager State => table.State;

    protected internal override void Awake()
    {
        table.Sender.Received += OnEvent;
        cue.ShotEnded += () => Invoke("turnMessages", 0.1f, HandOver);
        cue.ClockRanOut += GiveTurnAway;
    }

    protected internal override void OnDestroy()
    {
        table.Sender.Received -= OnEvent;
        table.Sender.Transport = null;
    }

    /// <summary>
    /// The watcher's replay rests and the server's judgement is in (whichever came last): the shooter's
    /// match follows that verdict, and the shooter tells the watcher what the shot did.
    /// </summary>
    private void Judge()
    {
        if (!_watcherRested || !cue.dataSent || cue.opponentBallsStoped) return;
        if (_judged is not { } judged)
        {
            Log.Info("Waiting for the server's judgement");
            return;
        }
        cue.opponentBallsStoped = true;
        _watcherRested = false;
        _judged = null;
        _toHandOver = judged;
        ShotVerdict verdict = judged.Verdict;
        table.Match.Apply(verdict);
        if (verdict.Result is { } result)
        {
            table.Sender.Send(MatchEvent.MatchDecided, DecisionPayload.Encode(result));
            table.Sender.Send(result.Winner == table.Seat ? MatchEvent.YouLost : MatchEvent.YouWon);
            EndMatch(result);
            return;
        }
        table.Sender.Send(MatchEvent.BreakDone, 1);
        if (verdict.ShooterTook == BallGroup.Open) return;
        hud.Strip?.showPotedBalls(verdict.ShooterTook == BallGroup.Solids);
        // The watcher learns its own group: the solids when the shooter took the stripes.
        table.Sender.Send(MatchEvent.GroupsAssigned, verdict.ShooterTook == BallGroup.Stripes);
    }

    /// <summary>0.1 s after the final snapshot: the shooter continues (12) or hands over, with the foul first (13, then 9).</summary>
    private void HandOver()
    {
        if (_toHandOver is not { } judged || cue.MatchOver) return;
        _toHandOver = null;
        ShotVerdict verdict = judged.Verdict;
        if (verdict.Outcome == ShotOutcome.ShooterContinues)
        {
            Adopt(judged);
            table.Sender.Send(MatchEvent.ShooterContinues, CueAt);
            LogLayout();
            BeginOwnTurn(showMessage: false);
            return;
        }
        string foul = RuleTexts.Foul(verdict.Foul);
        if (foul.Length > 0)
        {
            table.Fouls++;
            table.Sender.Send(MatchEvent.FoulText, foul);
        }
        // The watcher puts the cue ball back on the foul text; this table does the same from the same layout.
        if (verdict.Respot != CueBallRespot.None) cue.getNewWhiteBallPosition(verdict.Respot == CueBallRespot.CentreSpot);
        Adopt(judged);
        table.Sender.Send(MatchEvent.YourTurn, CueAt);
        LogLayout();
        BeginWatching();
    }

    private void GiveTurnAway()
    {
        Vector3 cueAt = CueAt;
        hud.showMessage(StaticStrings.youRanOutOfTime);
        table.Match.TimeRanOut();
        table.Sender.Send(MatchEvent.YourTurn, cueAt);
        LogLayout();
        BeginWatching();
    }

    private Vector3 CueAt => new(cue.CueBallPosition.X, cue.CueBallPosition.Y, -1f);

    /// <summary>Logs the layout the next shot starts from, with the groups and who shoots; both tables write the same line.</summary>
    private void LogLayout() => Log.Info($"Layout after shot {table.Shots}: {TableDigest.Of(table.Simulation.Layout(), table.Match)}");

    private void BeginOwnTurn(bool showMessage)
    {
        table.isServer = true;
        hud.resetTimers(1, showMessage);
        hud.Spin?.resetPositions();
        cue.trickShotAdd = Vector3.Zero;
        HidePocketButtons();
        cue.BeginTurnControls();
    }

    private void BeginWatching()
    {
        table.isServer = false;
        cue.HideAllControllers();
        HidePocketButtons();
        hud.resetTimers(2, showMessage: false);
    }

    private void HidePocketButtons()
    {
        foreach (CallPocketButtonController button in cue.callPocketsButtons) button.HideAll();
    }

    private void EndMatch(MatchResult result)
    {
        bool thisSideWon = result.Winner == table.Seat;
        State.iWon = thisSideWon;
        State.iLost = !thisSideWon;
        Log.Info("Match decided by the server's verdict: " + (thisSideWon ? "won" : "lost"));
        cue.EndMatch(result);
        Decided?.Invoke(thisSideWon);
    }

    private void OnEvent(MatchEvent code, object? payload)
    {
        bool watcher = !table.isServer;
        switch (code)
        {
            case MatchEvent.ShotStarted when watcher:
                _ = (Vector3[])payload!;
                table.Shots++;
                _watchedShotUnjudged = true;
                break;
            case MatchEvent.ShotJudged:
                _watchedShotUnjudged = false;
                _judged = ShotJudgement.FromPayload((Vector3[])payload!);
                if (_judged is null) Log.Error("The server's judgement of a shot could not be read");
                else if (table.isServer) Judge();
                break;
            case MatchEvent.FinalSnapshot when watcher:
                _finalSnapshot = (Vector3[])payload!;
                break;
            case MatchEvent.BallsTurned when watcher:
                _finalTurns = (Vector3[])payload!;
                break;
            case MatchEvent.YourTurn when watcher:
                FinishReplay();
                Follow();
                LogLayout();
                BeginOwnTurn(showMessage: true);
                break;
            case MatchEvent.ShooterContinues when watcher:
                FinishReplay();
                Follow();
                LogLayout();
                BeginWatching();
                break;
            case MatchEvent.ReplayFinished when !watcher:
                _watcherRested = true;
                Judge();
                break;
            case MatchEvent.FoulText:
                ReceiveFoul((string)payload!);
                break;
            case MatchEvent.BallInHandBeforeBreak or MatchEvent.BallInHandAfterBreak:
                _ = (int)payload!;
                cue.HideAllControllers();
                break;
            case MatchEvent.CueBallMoved:
                spawn.CueBall.PlaceOnCloth((Vector3)payload!);
                break;
            case MatchEvent.CueBallPlaced:
                _ = (int)payload!;
                if (!watcher) cue.ShowAllControllers();
                break;
            case MatchEvent.YouLost when watcher:
                Log.Info("Opponent won");
                WatchEnd();
                break;
            case MatchEvent.YouWon when watcher:
                Log.Info(" Opponent Poted 8 ball - you won!");
                WatchEnd();
                break;
            case MatchEvent.GroupsAssigned when watcher:
                hud.Strip?.showPotedBalls((bool)payload!);
                break;
            case MatchEvent.PocketCalled when watcher:
                int pocket = (int)payload! + 1;
                Log.Info("Opponent called " + pocket + " pocket");
                if (table.Match.CallPocket(pocket) != Refusal.None) Log.Error("The opponent called pocket " + pocket + " when no call was due");
                if (pocket is >= 1 and <= 6 && cue.callPocketsButtons.Count == 6) cue.callPocketsButtons[pocket - 1].ShowMarker();
                hud.showMessage(State.nameOpponent + " " + StaticStrings.opponentCalledPocket);
                break;
            case MatchEvent.TablePaused:
                Halt(StaticStrings.waitingForOpponent + " " + StaticStrings.photonDisconnectTimeout);
                break;
            case MatchEvent.TableResumed:
                GoOn();
                break;
        }
    }

    /// <summary>Play waits, the clock stands still and the bubble says why: the opponent's table is paused or dropped out, or this one's connection did.</summary>
    public void Halt(string message)
    {
        State.opponentActive = false;
        State.stopTimer = true;
        hud.showMessage(message);
    }

    /// <summary>Play goes on; the clock runs again unless this table's shot is already away.</summary>
    public void GoOn()
    {
        State.opponentActive = true;
        if (!(table.isServer && cue.dataSent)) State.stopTimer = false;
    }

    /// <summary>
    /// The server's verdict moves this table's match on. It always comes before the shooter's hand-over,
    /// which the server passes on only when it agrees with that verdict.
    /// </summary>
    private void Follow()
    {
        if (_judged is not { } judged)
        {
            Log.Error("The turn changed hands without the server's judgement");
            return;
        }
        _judged = null;
        table.Match.Apply(judged.Verdict);
        Adopt(judged);
    }

    /// <summary>
    /// A shot has been played (by either side) and the server's verdict on it has not come yet. The server
    /// judges such a shot before it takes a player's leaving into account, so the verdict still arrives.
    /// </summary>
    public bool AwaitingJudgement =>
        table.isServer ? cue.dataSent && !cue.opponentBallsStoped && _judged is null : _watchedShotUnjudged;

    /// <summary>
    /// The opponent left after the server had judged the last shot as deciding the match, before this table
    /// followed that verdict (the shooter's account of it, or the watcher's rest report, never came): the match
    /// ends as the server judged it, not as a leave. False when no such judgement could end it.
    /// </summary>
    public bool EndAsJudged()
    {
        if (_judged?.Verdict.Result is null) return false;
        if (table.isServer)
        {
            _watcherRested = true;
            Judge();
        }
        else
        {
            WatchEnd();
        }
        return cue.MatchOver;
    }

    /// <summary>The watched shot decided the match: as at every hand-over, the replay ends on the shooter's final layout first.</summary>
    private void WatchEnd()
    {
        FinishReplay();
        Follow();
        if (table.Match.Result is { } result) EndMatch(result);
    }

    /// <summary>This table takes the server's layout when its own came out otherwise; both log the server's digest and any difference.</summary>
    private void Adopt(ShotJudgement judged)
    {
        string own = TableDigest.Of(table.Simulation.Layout(), table.Match);
        if (own == judged.Digest)
        {
            Log.Info($"Server layout after shot {judged.Shot}: {judged.Digest}");
            return;
        }
        Log.Info($"Server layout after shot {judged.Shot}: {judged.Digest}, this table had {own}: taking the server's");
        table.Simulation.Load(judged.Layout);
        spawn.Follow();
    }

    /// <summary>
    /// The turn changes hands: the balls take the shooter's final snapshot and orientations at once
    /// and the replay stops, so both tables start the next shot from the same layout, each ball
    /// showing the same face, even if the replay lagged.
    /// </summary>
    private void FinishReplay()
    {
        cue.Replay.Clear();
        if (_finalTurns is { } turns) BallOrientations.Apply(turns, table.Simulation.Balls);
        _finalTurns = null;
        if (_finalSnapshot is not { } final) return;
        _finalSnapshot = null;
        table.Simulation.ApplySnapshot(final);
        spawn.Follow();
    }

    /// <summary>A foul from the shooter: the cue ball goes back where the foul says, and the text goes in the bubble.</summary>
    private void ReceiveFoul(string text)
    {
        if (!table.isServer) FinishReplay();
        FoulKind kind = RuleTexts.FoulOf(text);
        // The break notice always comes before a foul, so a miss is never put back at the break position.
        if (kind == FoulKind.InvalidBreak)
            cue.getNewWhiteBallPosition(center: false);
        else if (kind == FoulKind.PottedCueBall)
            cue.getNewWhiteBallPosition(center: true);
        if (text.Contains("You", StringComparison.Ordinal)) text = text.Replace("You", State.nameOpponent, StringComparison.Ordinal);
        hud.showMessage(text);
        table.Fouls++;
    }
}

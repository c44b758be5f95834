using System.Collections;
using System.Numerics;
using PellorUiFramework;
using Rackhaven.Match.Net;
using Rackhaven.Match.Physics;
using Rackhaven.Match.Play;
using Rackhaven.Match.Rules;
using Rackhaven.Match.Table;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Input;

namespace Rackhaven.Match.Scene;

/// <summary>
/// The cue and the turn on this table: aiming by drag, the guide lines, the shot's release,
/// ball in hand, the rest test after a shot and the offline hand-over between the two players.
/// </summary>
public sealed class CueController(MatchTable table, SpawnBallsScript spawn, GameControllerScript hud) : Behaviour
{
    /// <summary>Turn factor of one aim step: the cue goes this share of the way each time.</summary>
    private const float TweenShare = 0.3f;

    public MatchTable Table => table;

    private GameManager State => table.State;
    private EightBallMatch Rules => table.Match;
    private int _updateCount;
    private int _turnsBegun;
    private readonly SnapshotStream _stream = new(table.Sender, table.Simulation);
    private readonly SnapshotReplay _replay = new(table.Sender, table.Simulation);

    /// <summary>Online: the watcher's replay of the shooter's snapshots.</summary>
    public SnapshotReplay Replay => _replay;
    private Vector2 _touchMousePos;
    private bool _isFirstTouch;
    private Vector2 _previousPointer;

    /// <summary>Cue direction in degrees about z: the aim runs from the cue towards the ball.</summary>
    public float cueAngle { get; private set; }

    /// <summary>How far the table cue is drawn back from the ball, in world units.</summary>
    public float cuePullBack { get; set; }

    /// <summary>Strength of the shot being played, 0 to <see cref="ShotMath.MaxSteps"/>.</summary>
    public int steps { get; private set; }

    /// <summary>A shot was played and strikes at the next physics step.</summary>
    public bool shouldShot { get; private set; }

    public bool startShoot { get; private set; }

    /// <summary>The shot that strikes at the next physics step.</summary>
    private ShotCommand? _shot;
    public bool shotMyTurnDone { get; private set; }
    public bool dataSent { get; private set; }
    public bool ballsInMovement { get; private set; }
    public bool movingWhiteBall { get; private set; }
    public bool stopDrag { get; set; }
    public bool canShowControllers { get; private set; } = true;

    /// <summary>The aim display and the cue are shown.</summary>
    public bool controlsShown { get; private set; }

    public bool spinShowed { get; set; }
    /// <summary>Where the cue strikes the cue ball, off its centre in the cue's own frame (see <see cref="SpinPad.TrickShotAdd"/>).</summary>
    public Vector3 trickShotAdd { get; set; }
    public Vector3 lastCorrectPosition { get; private set; }

    /// <summary>The match is decided; nothing more is played on this table.</summary>
    public bool MatchOver { get; private set; }

    // What the guide shows.
    public Vector3 endPosition { get; private set; }
    public bool ballCollideFirst { get; private set; }
    public bool GuideVisible { get; private set; }
    public bool WrongBallShown { get; private set; }
    public int AimedBall { get; private set; } = -1;
    public Vector2 Line2End { get; private set; }
    public Vector2 Line3End { get; private set; }
    public Vector2 AimedBallCentre { get; private set; }

    public ShotPowerScript? Power { get; set; }
    public PrecisionControlSlider? Slider { get; set; }
    public YouWinMessageChangeSprite? Banner { get; set; }

    /// <summary>The six pocket buttons, index = pocket number − 1.</summary>
    public IReadOnlyList<CallPocketButtonController> callPocketsButtons { get; set; } = [];

    /// <summary>The shooter must name a pocket before the controls come up.</summary>
    public bool CallPending => Rules.CallPending;

    /// <summary>A turn began for the player who shoots next (offline: 1 or 2).</summary>
    public event Action<int>? TurnStarted;

    /// <summary>A shot was taken through <see cref="Play"/>, whoever played it.</summary>
    public event Action<ShotCommand>? ShotPlayed;

    /// <summary>Online: this side's shot ended after the watcher reported; the final snapshot has gone out.</summary>
    public event Action? ShotEnded;

    /// <summary>Online: this side's clock ran out while it was to shoot.</summary>
    public event Action? ClockRanOut;

    /// <summary>Online: the watcher reported that its replay of this side's shot came to rest.</summary>
    public bool opponentBallsStoped { get; set; }

    /// <summary>The match ended: the winning player (offline 1 or 2; online 1 is this side) and how.</summary>
    public event Action<int, MatchResult>? MatchDecided;

    /// <summary>This side shoots the current shot.</summary>
    public bool isServer => table.isServer;

    /// <summary>The player whose turn it is, as the table's plates number them: offline 1 or 2.</summary>
    public int Player => Rules.Shooter + 1;

    public Vector3 CueBallPosition => spawn.CueBall.rigid.Position;

    public Vector2 AimDirection => new(MathF.Cos(cueAngle * MathF.PI / 180f), MathF.Sin(cueAngle * MathF.PI / 180f));

    /// <summary>The table waits for this side's shot: controls up, nothing rolling.</summary>
    public bool ReadyToShoot => isServer && controlsShown && !ballsInMovement && !shotMyTurnDone && !shouldShot && !MatchOver && !State.stopTimer;

    protected internal override void Start()
    {
        State.showTargetLines = State.tableNumber < 7;
        State.iWon = false;
        State.iLost = false;
        State.matchResult = null;
        spawn.BallPotted += n => hud.Strip?.hidePotedBall(n - 1);
        // The watcher hears the shot as its replay begins.
        _replay.ShotHeard += HearShot;
        table.Sender.Received += OnRoomEvent;
        // The room owner breaks, with the cue ball in hand behind the head string.
        table.isServer = State.roomOwner;
        if (State.roomOwner)
        {
            if (OtherTableStands) ShowAllControllers();
            else
            {
                // The clock starts with the break: waiting for the other table is no part of the turn.
                State.stopTimer = true;
                StartRoutine(BreakOnceTheOtherTableStands());
            }
        }
        TurnStarted?.Invoke(Player);
    }

    /// <summary>Offline there is no other table; online the other one sends its rack as it starts.</summary>
    private bool OtherTableStands => State.offlineMode || State.receivedInitPositions;

    /// <summary>A break taken before the other table exists would never reach it: the controls wait for its rack.</summary>
    private System.Collections.IEnumerator BreakOnceTheOtherTableStands()
    {
        yield return Wait.Until(() => OtherTableStands);
        if (MatchOver) yield break;
        hud.resetTimers(1, showMessage: false);
        ShowAllControllers();
    }

    protected internal override void Update()
    {
        InputState input = Engine.Input;
        if (input.Phase == PointerPhase.Down)
        {
            steps = 0;
            _isFirstTouch = true;
            _touchMousePos = Vector2.Zero;
        }
        if (!isServer) _replay.FrameUpdate();
        _updateCount = (_updateCount + 1) % 10;
        if (_updateCount == 0 && dataSent && (State.offlineMode || opponentBallsStoped) && spawn.AllAtRest) EndShot();
    }

    /// <summary>Aiming by drag runs after the table's controls had their chance to take the press.</summary>
    protected internal override void LateUpdate()
    {
        InputState input = Engine.Input;
        if (CanAim)
        {
            // The wheel over a button or a list scrolls that, not the cue.
            if (input.Wheel != 0 && !Platform.UI.PointerRouter.For(Engine).OverInterface) TurnCueBy(input.Wheel * 0.5f / TweenShare);
            RotateByDrag(input);
        }
        _previousPointer = input.PointerPosition;
        if (input.Phase == PointerPhase.Up) table.Pointer.Release(this);
    }

    protected internal override void OnDestroy() => table.Sender.Received -= OnRoomEvent;

    /// <summary>What the shooter's table tells the watching one.</summary>
    private void OnRoomEvent(MatchEvent code, object? payload)
    {
        if (isServer || code is not (MatchEvent.ShotStarted or MatchEvent.Snapshot or MatchEvent.FinalSnapshot)) return;
        _replay.Receive(code, payload);
        if (code == MatchEvent.Snapshot) State.stopTimer = true;
    }

    protected internal override void FixedUpdate()
    {
        if (isServer && ballsInMovement) _stream.Step(fingerLifted: !Engine.Input.PointerHeld, atRest: spawn.AllAtRest);
        else if (!isServer) _replay.FixedStep();
        if (State.opponentActive && !State.stopTimer && shouldShot && steps > 0 && isServer) shotMyTurn();
    }

    /// <summary>The pause screen is up.</summary>
    public bool Paused => hud.Paused;

    private bool CanAim => isServer && controlsShown && !movingWhiteBall && !ballsInMovement && !shotMyTurnDone
        && !spinShowed && Power is { mouseDown: false } && Slider is { sliding: false } && !hud.Paused && !MatchOver;

    private void RotateByDrag(InputState input)
    {
        if (!input.PointerHeld || !table.Pointer.IsHeldBy(this) && !(input.Phase == PointerPhase.Down && table.Pointer.TryClaim(this))) return;
        Vector2 finger = table.View.PointerWorld(input.PointerPosition);
        if (_isFirstTouch)
        {
            _isFirstTouch = false;
            _touchMousePos = finger;
            return;
        }
        Vector2 delta = input.PointerPosition - _previousPointer;
        // Screen y runs down while the table's runs up; the wheel rule is written for the table's.
        float ang = ShotMath.DragTurn(new Vector2(delta.X, -delta.Y) * 0.1f, finger, _touchMousePos, new Vector2(CueBallPosition.X, CueBallPosition.Y));
        _touchMousePos = finger;
        if (ang != 0) TurnCueBy(ang);
    }

    /// <summary>One aim step: the cue turns <see cref="TweenShare"/> of <paramref name="cueAng"/> degrees.</summary>
    public void TurnCueBy(float cueAng)
    {
        float target = cueAngle + cueAng;
        cueAngle = Normalise(cueAngle + (target - cueAngle) * TweenShare);
        if (isServer && cueAng != 0) SendAim();
        drawTargetLines();
    }

    /// <summary>Turns the cue to an angle as a hand would, so the other table sees it turn.</summary>
    public void AimAt(float degrees)
    {
        SetCueAngle(degrees);
        if (isServer) SendAim();
    }

    private void SendAim() => table.Sender.Send(MatchEvent.CueRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, cueAngle * MathF.PI / 180f));

    /// <summary>Draws the cue back from the ball by a distance in world units; the other table sees the pull.</summary>
    public void PullBack(float distance)
    {
        cuePullBack = distance;
        // The cue's place: drawn back from the ball along its axis, which the watcher turns back into the pull.
        Vector2 at = new Vector2(CueBallPosition.X, CueBallPosition.Y) - AimDirection * cuePullBack;
        table.Sender.Send(MatchEvent.CuePosition, new Vector3(at, -1f));
    }

    /// <summary>Turns the cue straight to an angle (the ball-in-hand drop and the clock's reset point it).</summary>
    public void SetCueAngle(float degrees)
    {
        cueAngle = Normalise(degrees);
        drawTargetLines();
    }

    private static float Normalise(float degrees) => ((degrees % 360f) + 360f) % 360f;

    /// <summary>Finds what the cue ball would touch first and lays out the aim line, ring and deflections.</summary>
    public void drawTargetLines()
    {
        if (ballsInMovement) return;
        Vector3 origin = CueBallPosition;
        var dir = new Vector3(AimDirection, 0f);
        SphereBody cue = spawn.CueBall.rigid;
        bool collides = cue.CollisionEnabled;
        cue.CollisionEnabled = false;
        bool hit = table.World.SphereCast(origin, cue.Radius, dir, ShotMath.GuideReach, MatchTable.GuideLayers, out SphereCastHit info);
        cue.CollisionEnabled = collides;
        if (!hit) return;
        GuideVisible = true;
        endPosition = origin + dir * info.Distance;
        int n = BallTags.NumberOf(info.Tag);
        if (n >= 1 && info.Body is { } target)
        {
            AimedBall = n;
            bool shootersOwn = table.ShooterGroup == BallGroup.Solids ? BallTags.IsSolid(n) : BallTags.IsStripe(n);
            if (Rules.GroupsAssigned && n != BallTags.EightBall && !shootersOwn)
            {
                WrongBallShown = true;
                ballCollideFirst = false;
                return;
            }
            WrongBallShown = false;
            AimedBallCentre = new Vector2(target.Position.X, target.Position.Y);
            (Line3End, Line2End) = ShotMath.Deflections(
                new Vector2(origin.X, origin.Y), new Vector2(endPosition.X, endPosition.Y), new Vector2(target.Position.X, target.Position.Y), State.cueAim);
            ballCollideFirst = true;
            return;
        }
        AimedBall = -1;
        WrongBallShown = false;
        ballCollideFirst = false;
    }

    /// <summary>The shot the controls are set to: the cue's aim, the strength given, the strike point on the spin panel and the pocket called.</summary>
    public ShotCommand ShotFromControls(int strength) => new(cueAngle, strength, trickShotAdd, CalledPocket: Rules.CalledPocket);

    /// <summary>
    /// Plays a shot on this side's turn, a person's from the power control or the computer's: the
    /// cue ball goes down first where the shot says, when it is in hand; the cue turns to the aim;
    /// the strike follows at the next physics step. A shot the table cannot take now is refused.
    /// </summary>
    public bool Play(ShotCommand shot)
    {
        string? refusal = !ReadyToShoot ? "it is not this side's shot"
            : shot.Steps is < 1 or > ShotMath.MaxSteps ? $"strength {shot.Steps} is out of range"
            : shot.CalledPocket != 0 && shot.CalledPocket != Rules.CalledPocket ? $"pocket {shot.CalledPocket} was not called"
            : shot.CueBallPlace is { } at && !MayPlaceAt(at) ? $"the cue ball cannot go down at {at}"
            : null;
        if (refusal is not null)
        {
            Log.Info("Shot refused: " + refusal);
            return false;
        }
        if (shot.CueBallPlace is { } place) PutCueBallDown(place);
        SetCueAngle(shot.AimDegrees);
        trickShotAdd = shot.StrikeOffset;
        steps = shot.Steps;
        _shot = shot with { AimDegrees = cueAngle };
        shouldShot = true;
        startShoot = true;
        ShotPlayed?.Invoke(_shot);
        return true;
    }

    /// <summary>The shooter names a pocket, as with its button.</summary>
    public void CallPocket(int pocket)
    {
        if (pocket is < 1 or > 6 || callPocketsButtons.Count != 6) Log.Error($"No pocket {pocket} to call");
        else callPocketsButtons[pocket - 1].Call();
    }

    private bool MayPlaceAt(Vector3 at) =>
        table.MayPlaceCueBall && BallPlacement.Check(new Vector2(at.X, at.Y), Rules.BreakDone, ObjectBallPlaces()) == Refusal.None;

    private IEnumerable<Vector2> ObjectBallPlaces() => spawn.ObjectBallsOnCloth.Select(b => new Vector2(b.rigid.Position.X, b.rigid.Position.Y));

    /// <summary>Ball in hand in one move: the watcher hears it taken, moved and put down, as after a drag.</summary>
    private void PutCueBallDown(Vector3 at)
    {
        table.Sender.Send(Rules.BreakDone ? MatchEvent.BallInHandAfterBreak : MatchEvent.BallInHandBeforeBreak, 1);
        spawn.CueBall.PlaceOnCloth(at);
        lastCorrectPosition = at;
        table.Sender.Send(MatchEvent.CueBallMoved, at);
        table.Sender.Send(MatchEvent.CueBallPlaced, 1);
    }

    private void shotMyTurn()
    {
        Slider?.Stop();
        shotMyTurnDone = true;
        startShoot = false;
        (Vector3 f, Vector3 p) = _shot!.Strike(CueBallPosition, State.cuePower);
        HearShot(f);
        Rules.ShotStarted();
        table.Simulation.Strike(f, p);
        ballsInMovement = true;
        table.Sender.Send(MatchEvent.ShotStarted, new[] { f, p });
        _stream.ShotReleased();
        HideAllControllers();
        State.stopTimer = true;
        shouldShot = false;
        dataSent = true;
        table.Shots++;
        Log.Info($"Struck shot {table.Shots}: released");
    }

    /// <summary>The strike is as loud as its impulse, and the clock's ticking stops.</summary>
    private void HearShot(Vector3 impulse)
    {
        table.Sounds.Play(table.Sounds.Shot, (MathF.Abs(impulse.X) + MathF.Abs(impulse.Y) + MathF.Abs(impulse.Z)) / 1.8f);
        table.Sounds.stopSound();
    }

    private void EndShot()
    {
        ballsInMovement = false;
        dataSent = false;
        cuePullBack = 0;
        shotMyTurnDone = false;
        opponentBallsStoped = false;
        // Held at the places the final snapshot carries, so the other table continues from exactly this layout.
        table.Simulation.Load(table.Simulation.Layout());
        table.Sender.Send(MatchEvent.FinalSnapshot, spawn.Snapshot());
        table.Sender.Send(MatchEvent.BallsTurned, BallOrientations.Of(table.Simulation.Balls));
        if (State.offlineMode) Invoke("turnMessages", 0.1f, () => HandOverOffline(Rules.Judge(), showTurnMessage: true));
        else ShotEnded?.Invoke();
    }

    /// <summary>The offline hand-over after the balls stopped or the clock ran out, with the shot's verdict.</summary>
    /// <param name="timedOut">The clock ran out: its own message says why the turn passes, so the verdict's foul text is not shown over it.</param>
    private void HandOverOffline(ShotVerdict verdict, bool showTurnMessage, bool timedOut = false)
    {
        stopDrag = true;
        Log.Info("+++ setTurnOffline " + (Power?.mouseDown ?? false) + " hasCueInHand " + Rules.BallInHand);
        if (Power is { mouseDown: true })
        {
            OnMouseUpFromChild();
            Power.Reset();
        }
        if (movingWhiteBall) OnMouseUpFromChild();
        Respot(verdict.Respot);
        if (verdict.ShooterTook != BallGroup.Open) hud.Strip?.showPotedBalls(table.StripGroup == BallGroup.Solids);
        if (verdict.Result is { } result)
        {
            // The banner speaks for itself: a turn message still up from the last hand-over would be stale behind it.
            hud.Messages.Clear();
            EndMatch(result);
            return;
        }
        string foul = RuleTexts.Foul(verdict.Foul);
        if (foul.Length > 0)
        {
            table.Fouls++;
            Log.Info("Fault: " + foul);
            if (!timedOut) hud.showMessage(foul);
        }
        else if (verdict.Outcome == ShotOutcome.ShooterContinues)
        {
            Log.Info("Turn: " + Player);
        }
        hud.resetTimers(Player, showTurnMessage && verdict.Outcome == ShotOutcome.TurnPasses);
        hud.Spin?.resetPositions();
        trickShotAdd = Vector3.Zero;
        stopDrag = false;
        foreach (CallPocketButtonController button in callPocketsButtons) button.HideAll();
        TurnStarted?.Invoke(Player);
        BeginTurnControls();
    }

    /// <summary>A turn begins on this side: the pocket call when the table asks for one, then the controls.</summary>
    public void BeginTurnControls() => StartRoutine(ControlsAfterPocketCall(++_turnsBegun));

    /// <summary>
    /// The turn's controls come up 0.25 s after the pocket is called, at once when no call is
    /// needed; the clock keeps running while the shooter decides.
    /// </summary>
    private IEnumerator ControlsAfterPocketCall(int turn)
    {
        // A turn that ended while its call was pending (the clock ran out) must not bring up the controls of the next.
        bool Current() => turn == _turnsBegun && isServer && !MatchOver;
        if (Rules.CallPending)
        {
            canShowControllers = false;
            hud.showMessage(StaticStrings.callPocket);
            foreach (CallPocketButtonController button in callPocketsButtons) button.Show();
            while (Rules.CallPending && Current())
            {
                Log.Info("CALLED: False");
                yield return Wait.Seconds(0.2f);
            }
            if (!Current()) yield break;
        }
        canShowControllers = true;
        yield return Wait.Seconds(0.25f);
        if (Current()) ShowAllControllers();
    }

    /// <summary>The running clock emptied: offline the turn passes as after a miss.</summary>
    public void TimeRanOut()
    {
        if (MatchOver) return;
        Power?.Reset();
        if (hud.Spin is { } spin) spin.Close();
        if (ballsInMovement) return;
        // A shot played in the frame the clock emptied goes with the turn; left pending it would strike on its own at the next one.
        shouldShot = false;
        startShoot = false;
        _shot = null;
        steps = 0;
        if (!State.offlineMode)
        {
            // So is a cue ball still held: the finger coming up later must not put it down or bring up the controls.
            movingWhiteBall = false;
            if (isServer) ClockRanOut?.Invoke();
            return;
        }
        hud.showMessage(StaticStrings.youRanOutOfTime);
        HandOverOffline(Rules.TimeRanOut(), showTurnMessage: true, timedOut: true);
    }

    /// <summary>Ends the match with the banner.</summary>
    public void EndMatch(MatchResult result)
    {
        // Online, player 1 is this side.
        int winner = State.offlineMode ? result.Winner + 1 : result.Winner == table.Seat ? 1 : 2;
        State.matchResult = result;
        if (State.offlineMode)
        {
            // Offline the flags speak for the player who shot.
            State.iWon = result.Winner == Rules.Shooter;
            State.iLost = !State.iWon;
        }
        MatchOver = true;
        HideAllControllers();
        State.stopTimer = true;
        table.Sounds.Play(winner == 1 || State.offlineMode ? table.Sounds.Win : table.Sounds.Lose, 0.8f);
        Banner?.Show(winner);
        MatchDecided?.Invoke(winner, result);
    }

    private void Respot(CueBallRespot respot)
    {
        if (respot == CueBallRespot.None) return;
        getNewWhiteBallPosition(respot == CueBallRespot.CentreSpot);
    }

    /// <summary>Puts the cue ball back on the table from the centre spot or the break position.</summary>
    public void getNewWhiteBallPosition(bool center)
    {
        Vector3 spot = center ? BallInHandArea.CentreSpot : BallInHandArea.BreakPosition;
        var others = spawn.ObjectBallsOnCloth.Select(b => new Vector2(b.rigid.Position.X, b.rigid.Position.Y)).ToList();
        spawn.CueBall.PlaceOnCloth(BallPlacement.Respot(spot, others));
    }

    public void ShowAllControllers()
    {
        if (!canShowControllers || MatchOver) return;
        controlsShown = true;
        cuePullBack = 0;
        drawTargetLines();
    }

    public void HideAllControllers()
    {
        controlsShown = false;
        GuideVisible = false;
    }

    // Ball in hand, forwarded by the cue ball's touch area.

    public void OnMouseDownFromChild()
    {
        stopDrag = false;
        if (!table.MayPlaceCueBall || ballsInMovement || MatchOver) return;
        HideAllControllers();
        movingWhiteBall = true;
        lastCorrectPosition = CueBallPosition;
        table.Sender.Send(Rules.BreakDone ? MatchEvent.BallInHandAfterBreak : MatchEvent.BallInHandBeforeBreak, 1);
    }

    /// <summary>One drag frame with the finger at a world point.</summary>
    public void OnMouseDragFromChild(Vector2 finger)
    {
        if (stopDrag || !table.MayPlaceCueBall || !movingWhiteBall) return;
        IEnumerable<Vector2> others = ObjectBallPlaces();
        // Every accepted place clears each ball by more than a diameter, so the dragged ball never pushes one.
        Vector3? next = BallPlacement.DragStep(finger, CueBallPosition, Rules.BreakDone, others);
        if (next is not { } position)
        {
            spawn.CueBall.PlaceOnCloth(lastCorrectPosition);
            return;
        }
        spawn.CueBall.PlaceOnCloth(position);
        lastCorrectPosition = position;
        table.Sender.Send(MatchEvent.CueBallMoved, position);
    }

    public void OnMouseUpFromChild()
    {
        if (!movingWhiteBall) return;
        movingWhiteBall = false;
        table.Sender.Send(MatchEvent.CueBallPlaced, 1);
        ShowAllControllers();
    }
}

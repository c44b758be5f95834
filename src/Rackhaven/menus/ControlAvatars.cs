using System.Collections;
using System.Numerics;
using PoolGame;
using Rackhaven.Match;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Menus;

/// <summary>
/// The opponent search panel: a reel of avatars spins until the room reports an opponent, slows,
/// lands on the opponent, the stakes count down into the pot and the match start is announced.
/// </summary>
public sealed class ControlAvatars(PlayFabManager backbone) : Renderer
{
    public const int addAvatars = 10;
    private const float CellSize = 200f;
    // Layout units per frame: a found opponent lands within about three seconds.
    private const float speed = 60f;
    private const int CountDownSteps = 50;

    private static readonly Color[] Palette =
    [
        Color.FromBytes(214, 69, 65), Color.FromBytes(66, 133, 244), Color.FromBytes(244, 180, 0), Color.FromBytes(15, 157, 88),
        Color.FromBytes(171, 71, 188), Color.FromBytes(0, 172, 193), Color.FromBytes(255, 112, 67), Color.FromBytes(158, 157, 36),
        Color.FromBytes(92, 107, 192), Color.FromBytes(240, 98, 146),
    ];

    private readonly VirtualCanvas _layout = new();
    private readonly float[] _cellY = new float[addAvatars];
    private int _lastAvatar;
    private int _opponentAvatar = -1;
    private float _speed1 = speed;
    private bool _changedAvatar;
    private bool _startedGame;
    private bool _inBackground;
    private string _myStake = "";
    private string _opponentStake = "00";
    private string _pot = "00";

    public bool foundPlayer { get; set; }
    public bool playerRejected { get; set; }
    public bool opponentActive { get; private set; } = true;
    public float waitingOpponentTime { get; private set; }

    /// <summary>The panel is on screen.</summary>
    public bool Visible { get; private set; }

    public bool cantPlayNowOppo { get; private set; }
    public string? longTimeMessage { get; private set; }
    public string? messageBubbleText { get; private set; }

    /// <summary>The opponent's cell has landed and shows the opponent's name.</summary>
    public bool Revealed => _startedGame && !cantPlayNowOppo;

    private static GameManager State => GameManager.Instance;

    protected internal override void Awake()
    {
        backbone.controlAvatars = this;
        for (int i = 0; i < addAvatars; i++) _cellY[i] = i * CellSize;
        _lastAvatar = addAvatars - 1;
    }

    protected internal override void OnDestroy()
    {
        if (backbone.controlAvatars == this) backbone.controlAvatars = null;
    }

    /// <summary>Starts a search display: the reel at full speed, the long-wait note in 30 s.</summary>
    public void reset()
    {
        CancelInvoke();
        StopAllRoutines();
        opponentActive = true;
        longTimeMessage = null;
        messageBubbleText = null;
        cantPlayNowOppo = false;
        Invoke("showLongTimeMessage", 30f, showLongTimeMessage);
        backbone.SetBackgroundTimeout(PellorUiFramework.StaticStrings.photonDisconnectTimeout);
        Log.Info("TIMEOUT: " + PellorUiFramework.StaticStrings.photonDisconnectTimeout);
        _speed1 = speed;
        foundPlayer = _startedGame = _changedAvatar = playerRejected = false;
        _opponentAvatar = -1;
        _myStake = StakeText.Format(State.payoutCoins);
        _opponentStake = _pot = "00";
        Visible = true;
        State.readyToAnimateCoins = false;
    }

    protected internal override void Update()
    {
        TellPause();
        if (!Visible || _startedGame) return;
        if (foundPlayer) SlowDown();
        if (_startedGame) return;
        for (int i = 0; i < addAvatars; i++)
        {
            _cellY[i] -= _speed1;
            if (_cellY[i] >= -CellSize) continue;
            _cellY[i] = _cellY[_lastAvatar] + CellSize - (i == 0 ? _speed1 : 0f);
            _lastAvatar = i;
        }
    }

    /// <summary>While the panel is up, the opponent hears at once when this app goes to the background and when it is back.</summary>
    private void TellPause()
    {
        bool inBackground = Engine.Input.InBackground;
        if (inBackground == _inBackground) return;
        _inBackground = inBackground;
        if (Visible) backbone.SendPauseNotice(inBackground ? Rackhaven.Match.Net.MatchEvent.LobbyPaused : Rackhaven.Match.Net.MatchEvent.LobbyResumed);
    }

    private void SlowDown()
    {
        if (_speed1 > 3) _speed1 -= speed / 200f;
        if (_speed1 < 0.7f * speed && !_changedAvatar)
        {
            _changedAvatar = true;
            _opponentAvatar = _lastAvatar;
        }
        if (_speed1 <= 0) _speed1 = speed / 100f;
        if (_opponentAvatar < 0 || _cellY[_opponentAvatar] > 0) return;
        _speed1 = 0;
        _cellY[_opponentAvatar] = 0;
        _startedGame = true;
        State.readyToAnimateCoins = true;
        if (backbone.PlayersInRoom < 2 || playerRejected)
        {
            playerDisconnected();
            return;
        }
        Log.Info("startedGame createPrivateTable " + State.createPrivateTable);
        StartRoutine(countDownCoins(State.payoutCoins));
    }

    private IEnumerator countDownCoins(int count)
    {
        Log.Info("countDownCoins");
        _myStake = _opponentStake = StakeText.Format(count);
        _pot = "0";
        int step = count / CountDownSteps;
        long mine = count, pot = 0;
        yield return Wait.Seconds(2f);
        for (int i = 0; i < CountDownSteps; i++)
        {
            mine -= step;
            pot += 2L * step;
            _myStake = _opponentStake = StakeText.Format(Math.Max(0, mine));
            _pot = StakeText.Format(pot);
            if (mine > 0 || count == 0) yield return Wait.Seconds(0.04f);
        }
        startGame();
    }

    /// <summary>The count-down is over: this side is ready and tells the other.</summary>
    public void startGame() => backbone.SendReady();

    /// <summary>The opponent is gone or may not play: the note, leaving the room, the panel closes 5 s later.</summary>
    public void playerDisconnected()
    {
        StopAllRoutines();
        cantPlayNowOppo = true;
        backbone.LeaveRoom();
        Invoke("cancelGame", 5f, cancelGame);
    }

    public void cancelGame()
    {
        cantPlayNowOppo = false;
        Visible = false;
        backbone.SetBackgroundTimeout(0);
        Log.Info("Timeout 1");
    }

    /// <summary>The player gives up waiting; if an opponent already came, the match goes ahead.</summary>
    public void cancelMatching()
    {
        State.inviteFriendActivated = false;
        Invoke("cancelGameInvoke", 1f, () =>
        {
            Log.Info("Length: " + Math.Max(0, backbone.PlayersInRoom - 1));
            State.createPrivateTable = false;
            if (foundPlayer || backbone.PlayersInRoom > 1) return;
            backbone.LeaveRoom();
            Visible = false;
            backbone.SetBackgroundTimeout(0);
            Log.Info("Timeout 2");
            backbone.imReady = false;
        });
    }

    public void showLongTimeMessage()
    {
        if (foundPlayer || !Visible) return;
        longTimeMessage = State.createPrivateTable
            ? "Waiting for your friend to join is taking long time.\n It means that your friend did not respond to your request yet.\n You can wait, try another table or play in Practice mode."
            : "Waiting for opponent takes long time.\n It means that there are no player at this moment for that table.\n You can wait, try another table or play in Practice mode.";
    }

    public void hideLongTimeMessage() => longTimeMessage = null;

    /// <summary>The opponent's app went to the background: a bubble counts its wait down.</summary>
    public void OpponentPaused()
    {
        waitingOpponentTime = PellorUiFramework.StaticStrings.photonDisconnectTimeout;
        opponentActive = false;
        messageBubbleText = PellorUiFramework.StaticStrings.waitingForOpponent + " " + waitingOpponentTime;
        StartRoutine(updateMessageBubbleText());
    }

    public void OpponentResumed()
    {
        CancelInvoke("showLongTimeMessage");
        opponentActive = true;
        messageBubbleText = null;
    }

    private IEnumerator updateMessageBubbleText()
    {
        do
        {
            yield return Wait.Seconds(2f);
            waitingOpponentTime -= 1;
            if (!State.opponentDisconnected) messageBubbleText = PellorUiFramework.StaticStrings.waitingForOpponent + " " + waitingOpponentTime;
        }
        while (waitingOpponentTime > 0 && !opponentActive && !State.opponentDisconnected);
    }

    public override void Draw(ICanvas canvas)
    {
        if (!Visible) return;
        _layout.Begin(canvas);
        IFont font = Engine.Graphics.DefaultFont;
        canvas.FillRect(new RectF(0, 0, VirtualCanvas.Width, VirtualCanvas.Height), Color.FromBytes(0, 0, 0, 170));
        canvas.FillRoundedRect(new RectF(260, 140, 1400, 800), 40, Color.FromBytes(22, 44, 70));
        DrawSide(canvas, font, new Vector2(560, 480), State.nameMy, Palette[0], _myStake);
        DrawReel(canvas, font);
        canvas.DrawText(font, "VS", new Vector2(925, 450), 70, Color.FromBytes(255, 210, 60));
        canvas.DrawText(font, "Pot " + _pot, new Vector2(880, 760), 44, Color.White);
        if (cantPlayNowOppo) canvas.DrawText(font, "Opponent can't play right now", new Vector2(620, 860), 40, Color.FromBytes(255, 120, 120));
        if (longTimeMessage is { } note) canvas.DrawText(font, note.Split('\n')[0], new Vector2(320, 860), 30, Color.White);
        if (messageBubbleText is { } bubble) canvas.DrawText(font, bubble, new Vector2(1200, 200), 32, Color.White);
        canvas.PopTransform();
    }

    private void DrawReel(ICanvas canvas, IFont font)
    {
        var centre = new Vector2(1360, 480);
        canvas.PushClip(_layout.ToWindow(new RectF(centre.X - 120, 250, 240, 460)));
        for (int i = 0; i < addAvatars; i++)
        {
            if (_startedGame && i != _opponentAvatar) continue;
            var at = new Vector2(centre.X, centre.Y - _cellY[i]);
            canvas.FillCircle(at, 90, Palette[i]);
        }
        canvas.PopClip();
        if (!_startedGame) return;
        canvas.DrawText(font, State.nameOpponent, new Vector2(centre.X - font.Measure(State.nameOpponent, 44).X / 2, 620), 44, Color.White);
        canvas.DrawText(font, _opponentStake, new Vector2(centre.X - 40, 700), 40, Color.FromBytes(255, 210, 60));
    }

    private static void DrawSide(ICanvas canvas, IFont font, Vector2 centre, string name, Color colour, string stake)
    {
        canvas.FillCircle(centre, 90, colour);
        canvas.DrawText(font, name, new Vector2(centre.X - font.Measure(name, 44).X / 2, 620), 44, Color.White);
        canvas.DrawText(font, stake, new Vector2(centre.X - 40, 700), 40, Color.FromBytes(255, 210, 60));
    }
}

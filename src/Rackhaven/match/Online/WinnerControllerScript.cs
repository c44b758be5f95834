using System.Numerics;
using PellorUiFramework;
using PoolGame;
using Rackhaven.Match.Net;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.Input;

namespace Rackhaven.Match.Online;

/// <summary>
/// The result screen of an online match: pays the winner twice the stake (once), shows both
/// players and the prize, carries quick chat, and runs the rematch handshake or the way back to the menu.
/// </summary>
public sealed class WinnerControllerScript(PlayFabManager backbone, IRoomTransport? room, Action rematch, Action toMenu) : Renderer
{
    private static readonly RectF RematchArea = new(560, 800, 360, 110);
    private static readonly RectF MenuArea = new(1000, 800, 360, 110);

    private readonly Menus.VirtualCanvas _layout = new();
    private bool _rematchButton = true;

    public bool rematchRequest { get; private set; }
    public bool sentRematch { get; private set; }
    public string? myMessageBubble { get; private set; }
    public string? oppoMessageBubble { get; private set; }
    public bool RematchOffered => _rematchButton;

    /// <summary>The prize reached the back-end (or it answered with an error): the result is settled.</summary>
    public event Action? Settled;

    private static GameManager State => GameManager.Instance;

    protected internal override void Awake()
    {
        if (room is not null) room.Received += OnEvent;
        backbone.OpponentLeftResult += OnOpponentLeft;
        backbone.OnResultScreen = true;
        backbone.InMatch = false;
    }

    protected internal override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (room is not null) room.Received -= OnEvent;
        backbone.OpponentLeftResult -= OnOpponentLeft;
        backbone.OnResultScreen = false;
    }

    protected internal override void Start()
    {
        State.createPrivateTable = false;
        Log.Info("Win Screen iWon " + State.iWon + " ilost " + State.iLost);
        Log.Info("GameManager.Instance.playerDisconnected " + State.playerDisconnected);
        if (State.playerDisconnected)
        {
            State.playerDisconnected = false;
            Log.Info("Hide rematchButton");
            _rematchButton = false;
        }
        backbone.SetBackgroundTimeout(0);
        if (State.coinsCount < State.payoutCoins) _rematchButton = false;
        rematchRequest = false;
        if (State.iWon && !State.iLost) backbone.addCoinsRequest(2 * State.payoutCoins, () => Settled?.Invoke());
        else Settled?.Invoke();
    }

    /// <summary>The result as one line, the same on both sides of the match.</summary>
    public static string ResultLine()
    {
        bool won = State.iWon && !State.iLost;
        (string winner, string loser) = won ? (State.nameMy, State.nameOpponent) : (State.nameOpponent, State.nameMy);
        return $"Online match at table {State.tableNumber}: {winner} beat {loser} for {PrizeText.Format(State.payoutCoins)} coins";
    }

    public void SendMessageEvent(string text)
    {
        Log.Info("Button Clicked " + text);
        room?.Raise(MatchEvent.QuickChat, text);
        myMessageBubble = text;
    }

    /// <summary>The result stays on screen while the opponent answers; the new table clears it.</summary>
    public void sendRematchRequest()
    {
        Log.Info("Send message");
        room?.Raise(MatchEvent.RematchRequest, 1);
        _rematchButton = false;
        if (!rematchRequest)
        {
            sentRematch = true;
            myMessageBubble = StaticStrings.IWantPlayAgain;
            return;
        }
        StartRematch();
    }

    public void loadMenuScene()
    {
        State.inviteFriendActivated = false;
        Log.Info("Timeout 6");
        room?.Raise(MatchEvent.OpponentLeft, 1);
        StopListening();
        toMenu();
    }

    private void StartRematch()
    {
        StopListening();
        State.resetAllData();
        rematch();
    }

    private void OnEvent(MatchEvent code, object? payload)
    {
        switch (code)
        {
            case MatchEvent.QuickChat:
                string text = (string)payload!;
                Log.Info("INDEX: " + text);
                oppoMessageBubble = text;
                break;
            case MatchEvent.RematchRequest:
                _ = (int)payload!;
                if (sentRematch)
                {
                    StartRematch();
                    return;
                }
                rematchRequest = true;
                if (State.coinsCount >= State.payoutCoins) oppoMessageBubble = StaticStrings.IWantPlayAgain;
                break;
            case MatchEvent.OpponentLeft:
                _rematchButton = false;
                oppoMessageBubble = StaticStrings.cantPlayRightNow;
                break;
        }
    }

    private void OnOpponentLeft()
    {
        _rematchButton = false;
        backbone.Alert("Alert", "Opponent Disconnected from the game", loadMenuScene);
    }

    protected internal override void Update()
    {
        InputState input = Engine.Input;
        if (input.Phase != PointerPhase.Down) return;
        Vector2 at = _layout.FromWindow(input.PointerPosition);
        if (_rematchButton && RematchArea.Contains(at)) sendRematchRequest();
        else if (MenuArea.Contains(at)) loadMenuScene();
    }

    public override void Draw(ICanvas canvas)
    {
        _layout.Begin(canvas);
        IFont font = Engine.Graphics.DefaultFont;
        canvas.Clear(Color.FromBytes(14, 40, 30));
        bool won = State.iWon && !State.iLost;
        Menus.AlertDialog.Centred(canvas, font, won ? "You won!" : "You lost", 120, 90, won ? Color.FromBytes(255, 210, 60) : Color.FromBytes(230, 230, 230));
        DrawPlayer(canvas, font, new Vector2(560, 450), State.nameMy, won, myMessageBubble);
        DrawPlayer(canvas, font, new Vector2(1360, 450), State.nameOpponent, !won, oppoMessageBubble);
        Menus.AlertDialog.Centred(canvas, font, "Prize " + PrizeText.Format(State.payoutCoins), 660, 50, Color.FromBytes(255, 210, 60));
        if (_rematchButton) new Menus.MenuButton(RematchArea, "Rematch", Menus.MenuButton.Green).Draw(canvas, font);
        new Menus.MenuButton(MenuArea, "Menu", Menus.MenuButton.Blue).Draw(canvas, font);
        canvas.PopTransform();
    }

    private static void DrawPlayer(ICanvas canvas, IFont font, Vector2 centre, string name, bool winner, string? bubble)
    {
        canvas.FillCircle(centre, 110, winner ? Color.FromBytes(255, 210, 60) : Color.FromBytes(90, 100, 110));
        PellorUiFramework.GuestAvatarPainter.Draw(canvas, font, PellorUiFramework.GuestAvatarPainter.ForName(name), centre, 96);
        Vector2 size = font.Measure(name, 44);
        canvas.DrawText(font, name, new Vector2(centre.X - size.X / 2, centre.Y + 130), 44, Color.White);
        if (winner) canvas.DrawText(font, "WINNER", new Vector2(centre.X - font.Measure("WINNER", 36).X / 2, centre.Y - 170), 36, Color.FromBytes(255, 210, 60));
        if (bubble is null) return;
        Vector2 b = font.Measure(bubble, 32);
        canvas.FillRoundedRect(new RectF(centre.X - b.X / 2 - 24, centre.Y - 260, b.X + 48, 64), 30, Color.White);
        canvas.DrawText(font, bubble, new Vector2(centre.X - b.X / 2, centre.Y - 244), 32, Color.FromBytes(20, 20, 20));
    }
}

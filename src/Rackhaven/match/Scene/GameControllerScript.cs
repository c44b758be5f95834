using System.Numerics;
using PellorUiFramework;
using Rackhaven.Match.Play;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Match.Scene;

/// <summary>
/// The table's heads-up display: the two player plates with their glow and ring clocks, the
/// message bubble, the clock's ticking, and what happens when a clock runs out.
/// </summary>
public sealed class GameControllerScript(MatchTable table) : Renderer
{
    // The plates' names and the message bubble, as the player's language shows them.
    private readonly CanvasText _name1 = new(TableMessageTexts.Name);
    private readonly CanvasText _name2 = new(TableMessageTexts.Name);
    private readonly CanvasText _message = new(TableMessageTexts.Localise);

    /// <summary>Game seconds per real second on the table.</summary>
    public const float TableTimeScale = 2.5f;

    private static readonly Color Plate = Color.FromBytes(18, 28, 40, 230);
    private static readonly Color Glow = Color.FromBytes(255, 210, 90);
    private static readonly Color ClockFull = Color.FromBytes(90, 220, 120);
    private static readonly Color ClockLow = Color.FromBytes(235, 70, 60);

    public TurnClock Clock { get; } = new();
    public MessageQueue Messages { get; } = new();

    public CueController? Cue { get; set; }
    public PotedBallsGUIController? Strip { get; set; }
    public SpinController? Spin { get; set; }

    /// <summary>The pause screen is up.</summary>
    public bool Paused { get; set; }

    /// <summary>Offline: the plates' names, player 1's first; null for "Player 1" and "Player 2".</summary>
    public (string First, string Second)? OfflineNames { get; init; }

    public string Name1 { get; private set; } = "";
    public string Name2 { get; private set; } = "";

    // The chosen guest avatars; the two players of an offline match have none.
    private int Avatar1 => table.State.offlineMode ? -1 : table.State.avatarMyIndex;
    private int Avatar2 => table.State.offlineMode ? -1 : table.State.avatarOpponentIndex;

    protected internal override void Awake()
    {
        Clock.TickingStarted += table.Sounds.StartTicking;
        Clock.RanOut += _ =>
        {
            table.Sounds.stopSound();
            Cue?.TimeRanOut();
        };
    }

    protected internal override void Start()
    {
        Engine.Clock.TimeScale = TableTimeScale;
        GameManager state = table.State;
        (Name1, Name2) = state.offlineMode
            ? OfflineNames ?? (StaticStrings.offlineModePlayer1Name, StaticStrings.offlineModePlayer2Name)
            : (state.nameMy, state.nameOpponent);
        showMessage(state.roomOwner ? StaticStrings.youAreBreaking : state.nameOpponent + " " + StaticStrings.opponentIsBreaking);
        Clock.resetTimers(state.roomOwner ? 1 : 2);
    }

    protected internal override void Update()
    {
        // Offline the pause screen stops the clock; online the other table goes on regardless.
        if (!(Paused && table.State.offlineMode)) Clock.Step(table.State, Engine.Clock.DeltaTime);
        Messages.Update((float)Engine.Clock.Time);
    }

    public void showMessage(string text) => Messages.Show(text, (float)Engine.Clock.Time);

    public void resetTimers(int currentTimer, bool showMessage)
    {
        table.Sounds.stopSound();
        Clock.resetTimers(currentTimer);
        if (showMessage)
        {
            if (table.State.offlineMode) this.showMessage((currentTimer == 1 ? Name1 : Name2) + StaticStrings.turnSuffix);
            else if (currentTimer == 1) this.showMessage(StaticStrings.yourTurn);
        }
        table.State.stopTimer = false;
    }

    public override void Draw(ICanvas canvas)
    {
        canvas.PushTransform(table.View.VirtualToWindow);
        IFont font = Engine.Graphics.DefaultFont;
        DrawPlate(canvas, font, new Vector2(110, 18), Name1, _name1, Avatar1, 1, mirrored: false);
        DrawPlate(canvas, font, new Vector2(1290, 18), Name2, _name2, Avatar2, 2, mirrored: true);
        DrawBubble(canvas, font);
        canvas.PopTransform();
    }

    private void DrawPlate(ICanvas canvas, IFont font, Vector2 at, string name, CanvasText nameText, int avatarIndex, int clock, bool mirrored)
    {
        var rect = new RectF(at.X, at.Y, 520, 96);
        bool active = Clock.currentImage == clock && !(Cue?.MatchOver ?? false);
        if (active) canvas.FillRoundedRect(new RectF(rect.X - 6, rect.Y - 6, rect.Width + 12, rect.Height + 12), 54, Glow.WithAlpha(0.55f));
        canvas.FillRoundedRect(rect, 48, Plate);
        var avatar = new Vector2(mirrored ? rect.Right - 48 : rect.X + 48, rect.Y + 48);
        float fill = Clock.Fill(clock);
        canvas.FillCircle(avatar, 44, Color.FromBytes(40, 50, 64));
        canvas.FillRing(avatar, 36, 44, 0, 360 * fill, Color.Lerp(ClockLow, ClockFull, Math.Clamp(fill * 1.6f, 0, 1)));
        // The same face the menus and the search panel show for this player.
        PellorUiFramework.GuestAvatarPainter.Draw(canvas, font, PellorUiFramework.GuestAvatarPainter.Of(avatarIndex, name), avatar, 33);
        (IFont nameFont, string shown) = nameText.For(name, font, Engine.Graphics);
        Vector2 nameSize = nameFont.Measure(shown, 32);
        float nx = mirrored ? avatar.X - 60 - nameSize.X : avatar.X + 60;
        canvas.DrawText(nameFont, shown, new Vector2(nx, rect.Y + 16), 32, Color.White);
    }

    private void DrawBubble(ICanvas canvas, IFont font)
    {
        if (Messages.Current is not { } message) return;
        (font, string text) = _message.For(message, font, Engine.Graphics);
        float grow = Math.Clamp(((float)Engine.Clock.Time - Messages.CurrentSince) / 0.5f, 0f, 1f);
        float shrink = Math.Clamp((MessageQueue.ShowFor - ((float)Engine.Clock.Time - Messages.CurrentSince)) / 0.5f, 0f, 1f);
        float h = 64 * MathF.Min(grow, shrink);
        if (h < 1) return;
        Vector2 size = font.Measure(text, 34);
        var rect = new RectF(960 - size.X / 2 - 36, 142 - h / 2, size.X + 72, h);
        canvas.FillRoundedRect(rect, 30, Color.FromBytes(250, 250, 245, 235));
        canvas.FillTriangle(new Vector2(950, rect.Y), new Vector2(970, rect.Y), new Vector2(960, rect.Y - 14), Color.FromBytes(250, 250, 245, 235));
        if (h > 50) canvas.DrawText(font, text, new Vector2(960 - size.X / 2, rect.Y + (h - size.Y) / 2), 34, Color.FromBytes(25, 30, 40));
    }
}

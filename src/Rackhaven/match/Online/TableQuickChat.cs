using System.Numerics;
using PellorUiFramework;
using Rackhaven.Match.Net;
using Rackhaven.Match.Scene;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Match.Online;

/// <summary>
/// Quick chat during an online match: the picker over the table, the texts sent to the other
/// table, and what each player said in a bubble under their plate for six seconds.
/// </summary>
public sealed class TableQuickChat(MatchTable table, GameControllerScript hud, CueController cue, QuickChatPicker picker) : Renderer
{
    public const float BubbleSeconds = 6f;

    /// <summary>The top right corner of the table's screen (canvas units from the centre, y up).</summary>
    private static readonly Vector2 ButtonAt = new(902f, 478f);

    private static readonly Color BubbleFill = Color.FromBytes(250, 250, 245, 240);
    private static readonly Color BubbleText = Color.FromBytes(25, 30, 40);

    public SpeechBubble myMessageBubble { get; } = new(BubbleSeconds);
    public SpeechBubble oppoMessageBubble { get; } = new(BubbleSeconds);

    // What each bubble says, as the player's language shows it.
    private readonly CanvasText _myText = new(said => LocalizationTable.Current.Phrase(said));
    private readonly CanvasText _oppoText = new(said => LocalizationTable.Current.Phrase(said));

    public bool messageDialogVisible => picker.messageDialogVisible;

    public static TableQuickChat Build(TableInterface layer, MatchTable table, GameControllerScript hud, CueController cue, IReadOnlyList<string> texts)
    {
        var picker = QuickChatPicker.Build(layer.Canvas, UISkinStyles.For(layer.Engine), ButtonAt, texts, iconButton: true);
        return picker.GameObject.AddComponent(new TableQuickChat(table, hud, cue, picker) { SortOrder = 35 });
    }

    protected internal override void Awake()
    {
        table.Sender.Received += OnEvent;
        picker.Picked += SendMessageEvent;
        cue.TurnStarted += CloseOnTurn;
    }

    protected internal override void OnDestroy()
    {
        table.Sender.Received -= OnEvent;
        picker.Picked -= SendMessageEvent;
        cue.TurnStarted -= CloseOnTurn;
    }

    /// <summary>Every turn starts with the list closed.</summary>
    private void CloseOnTurn(int _) => picker.CloseChatScreen();

    /// <summary>No chat while the pause screen is up or once the match is decided.</summary>
    protected internal override void LateUpdate()
    {
        picker.SetOffered(!hud.Paused && !cue.MatchOver);
    }

    public void SendMessageEvent(string text)
    {
        Log.Info("Button Clicked " + text);
        table.Sender.Send(MatchEvent.QuickChat, text);
        myMessageBubble.Show(text, Now);
    }

    private void OnEvent(MatchEvent code, object? payload)
    {
        if (code != MatchEvent.QuickChat) return;
        string text = (string)payload!;
        Log.Info("INDEX: " + text);
        oppoMessageBubble.Show(text, Now);
    }

    private float Now => (float)Engine.Clock.UnscaledTime;

    public override void Draw(ICanvas canvas)
    {
        canvas.PushTransform(table.View.VirtualToWindow);
        IFont font = Engine.Graphics.DefaultFont;
        DrawBubble(canvas, font, myMessageBubble, _myText, tailX: 158f, rightAligned: false);
        DrawBubble(canvas, font, oppoMessageBubble, _oppoText, tailX: 1762f, rightAligned: true);
        canvas.PopTransform();
    }

    /// <summary>A bubble hanging under a plate, its tail pointing up at the plate's picture.</summary>
    private void DrawBubble(ICanvas canvas, IFont font, SpeechBubble bubble, CanvasText shown, float tailX, bool rightAligned)
    {
        if (!bubble.VisibleAt(Now) || bubble.Text is not { } said) return;
        (font, string text) = shown.For(said, font, Engine.Graphics);
        const float top = 134f, height = 60f;
        float size = SpeechBubble.FitSize(font, text, 32f, 560f);
        float grow = Easing.Evaluate(Ease.OutBack, Math.Clamp(bubble.Age(Now) / 0.25f, 0f, 1f));
        Vector2 measured = font.Measure(text, size);
        float width = measured.X + 56f;
        float left = rightAligned ? tailX + 16f - width : tailX - 16f;
        var rect = new RectF(left, top, width, height);
        var scaled = new RectF(tailX + (rect.X - tailX) * grow, top, rect.Width * grow, height * grow);
        canvas.FillTriangle(new Vector2(tailX - 12f, top + 1f), new Vector2(tailX + 12f, top + 1f), new Vector2(tailX, top - 14f * grow), BubbleFill);
        canvas.FillRoundedRect(scaled, 28f * grow, BubbleFill);
        if (grow > 0.9f) canvas.DrawText(font, text, new Vector2(rect.X + 28f, top + (height - measured.Y) / 2f), size, BubbleText);
    }
}

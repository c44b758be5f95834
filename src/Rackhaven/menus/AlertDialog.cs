using System.Numerics;
using PellorUiFramework;
using PoolGame;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.Input;

namespace Rackhaven.Menus;

/// <summary>Shows the backbone's one-button messages and its loading screen over the scene; the newest message is on top.</summary>
public sealed class AlertDialog(PlayFabManager backbone) : Renderer
{
    private static readonly MenuButton Ok = new(new RectF(810, 640, 300, 100), "OK", MenuButton.Green);
    private readonly VirtualCanvas _layout = new();
    private readonly Stack<Alert> _alerts = new();
    private string? _loading;

    /// <summary>The message on top, or null.</summary>
    public Alert? Shown => _alerts.Count > 0 ? _alerts.Peek() : null;

    /// <summary>A dialog or loading screen covers the scene: the controls below wait.</summary>
    public bool Blocking => _alerts.Count > 0 || _loading is not null;

    protected internal override void OnEnable()
    {
        backbone.AlertShown += OnAlert;
        backbone.LoadingShown += OnLoading;
    }

    protected internal override void OnDisable()
    {
        backbone.AlertShown -= OnAlert;
        backbone.LoadingShown -= OnLoading;
    }

    private void OnAlert(Alert alert) => _alerts.Push(alert);

    private void OnLoading(string? text) => _loading = text;

    /// <summary>Presses the top message's button.</summary>
    public void Press()
    {
        if (_alerts.Count == 0) return;
        _alerts.Pop().OnButton?.Invoke();
    }

    protected internal override void Update()
    {
        InputState input = Engine.Input;
        if (_alerts.Count == 0) return;
        if (ButtonPressed(input, _layout)) Press();
    }

    /// <summary>The message's one button was pressed this frame, by pointer or the Enter key.</summary>
    public static bool ButtonPressed(InputState input, VirtualCanvas layout) =>
        input.TakePress(Key.Enter) || input.Phase == PointerPhase.Down && Ok.Contains(layout.FromWindow(input.PointerPosition));

    /// <summary>A message window with its title, text and one button, over a dimmed scene; the layout is already pushed.</summary>
    public static void DrawMessage(ICanvas canvas, IFont font, string title, string text, string button)
    {
        Dim(canvas);
        UISprites.Window.Draw(canvas, new RectF(510, 300, 900, 480), 1f, Color.White);
        Centred(canvas, font, title, 350, 54, UIPalette.Gold);
        Centred(canvas, font, text, 480, 34, UIPalette.Text);
        (Ok with { Label = button }).Draw(canvas, font);
    }

    private static void Dim(ICanvas canvas) => canvas.FillRect(new RectF(0, 0, VirtualCanvas.Width, VirtualCanvas.Height), Color.FromBytes(0, 0, 0, 150));

    public override void Draw(ICanvas canvas)
    {
        if (!Blocking) return;
        _layout.Begin(canvas);
        IFont font = Engine.Graphics.DefaultFont;
        if (Shown is { } alert)
        {
            DrawMessage(canvas, font, alert.Title, alert.Text, alert.Button);
        }
        else if (_loading is { } loading)
        {
            Dim(canvas);
            Centred(canvas, font, loading, 500, 48, Color.White);
        }
        canvas.PopTransform();
    }

    internal static void Centred(ICanvas canvas, IFont font, string text, float y, float size, Color colour) =>
        MenuArt.Centred(canvas, font, text, VirtualCanvas.Width / 2, y, size, colour);
}

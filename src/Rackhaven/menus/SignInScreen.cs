using PellorUiFramework;
using PoolGame;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.Input;

namespace Rackhaven.Menus;

/// <summary>
/// Draws the sign-in screen's panels over the splash: the choice of sign-in, the e-mail login,
/// registration and recovery dialogs, or the "Signing in" note while the splash is up.
/// </summary>
public sealed class SignInScreen(PlayFabManager backbone, FacebookManager screen, AlertDialog dialog) : Renderer
{
    private static readonly MenuButton Guest = new(new RectF(660, 640, 600, 100), "Play as guest", MenuButton.Green);
    private static readonly MenuButton Email = new(new RectF(660, 770, 600, 100), "E-mail login", MenuButton.Blue);
    private static readonly MenuButton Confirm = new(new RectF(1010, 820, 300, 90), "OK", MenuButton.Green);
    private static readonly MenuButton Close = new(new RectF(610, 820, 300, 90), "Close", MenuButton.Grey);
    private static readonly MenuButton Register = new(new RectF(610, 930, 300, 70), "Register", MenuButton.Blue);
    private static readonly MenuButton Forgot = new(new RectF(1010, 930, 300, 70), "Forgot password", MenuButton.Blue);

    private readonly VirtualCanvas _layout = new();
    private readonly TextField _email = new(new RectF(610, 520, 700, 80), "E-mail", 254);
    private readonly TextField _password = new(new RectF(610, 620, 700, 80), "Password", 128, secret: true);
    private readonly TextField _nickname = new(new RectF(610, 720, 700, 80), "Nickname", 24);

    private SignInForm Form => backbone.Form;

    protected internal override void Update()
    {
        InputState input = Engine.Input;
        if (dialog.Blocking) return;
        var at = _layout.FromWindow(input.PointerPosition);
        bool pressed = input.Phase == PointerPhase.Down;
        switch (screen.Shown)
        {
            case FacebookManager.Panel.LoginChoice when pressed:
                if (Guest.Contains(at)) screen.GuestLogin();
                else if (Email.Contains(at)) screen.IDLoginButtonPressed();
                break;
            case FacebookManager.Panel.IdLogin:
                UpdateFields(input, at, _email, _password);
                (Form.loginEmail, Form.loginPassword) = (_email.Text, _password.Text);
                if (pressed && Confirm.Contains(at)) backbone.LoginWithEmailAccount();
                else if (pressed && Register.Contains(at)) screen.showRegisterDialog();
                else if (pressed && Forgot.Contains(at)) screen.showForgetPasswordDialog();
                else if (pressed && Close.Contains(at) || input.TakePress(Key.Back)) screen.CloseLoginDialog();
                break;
            case FacebookManager.Panel.IdRegister:
                UpdateFields(input, at, _email, _password, _nickname);
                (Form.regiterEmail, Form.registerPassword, Form.registerNickname) = (_email.Text, _password.Text, _nickname.Text);
                if (pressed && Confirm.Contains(at)) backbone.RegisterNewAccountWithID();
                else if (pressed && Close.Contains(at) || input.TakePress(Key.Back)) screen.CloseRegisterDialog();
                break;
            case FacebookManager.Panel.ForgetPassword:
                UpdateFields(input, at, _email);
                Form.resetPasswordEmail = _email.Text;
                if (pressed && Confirm.Contains(at)) backbone.resetPassword();
                else if (pressed && Close.Contains(at) || input.TakePress(Key.Back)) screen.CloseForgetPasswordDialog();
                break;
        }
    }

    private static void UpdateFields(InputState input, System.Numerics.Vector2 at, params TextField[] fields)
    {
        foreach (TextField field in fields) field.Update(input, at);
    }

    public override void Draw(ICanvas canvas)
    {
        _layout.Begin(canvas);
        IFont font = Engine.Graphics.DefaultFont;
        switch (screen.Shown)
        {
            case FacebookManager.Panel.Splash:
                AlertDialog.Centred(canvas, font, backbone.PlayFabId.Length == 0 ? "Signing in..." : "Connecting...", 900, 40, Color.White);
                break;
            case FacebookManager.Panel.LoginChoice:
                Guest.Draw(canvas, font);
                Email.Draw(canvas, font);
                break;
            default:
                DrawDialog(canvas, font);
                break;
        }
        canvas.PopTransform();
    }

    private void DrawDialog(ICanvas canvas, IFont font)
    {
        UISprites.Window.Draw(canvas, new RectF(560, 380, 800, 660), 1f, Color.White);
        (string title, TextField[] fields, string? note) = screen.Shown switch
        {
            FacebookManager.Panel.IdLogin => ("E-mail login", new[] { _email, _password }, Form.loginInvalidEmailorPassword ? "Invalid e-mail or password" : null),
            FacebookManager.Panel.IdRegister => ("Register", new[] { _email, _password, _nickname }, Form.registerInvalidInput),
            _ => ("Password recovery", new[] { _email }, Form.resetPasswordInformationText),
        };
        AlertDialog.Centred(canvas, font, title, 410, 50, Color.White);
        foreach (TextField field in fields) field.Draw(canvas, font);
        if (note is not null) AlertDialog.Centred(canvas, font, note, 480, 30, Color.FromBytes(255, 180, 120));
        Confirm.Draw(canvas, font);
        Close.Draw(canvas, font);
        if (screen.Shown != FacebookManager.Panel.IdLogin) return;
        Register.Draw(canvas, font, 32);
        Forgot.Draw(canvas, font, 32);
    }
}

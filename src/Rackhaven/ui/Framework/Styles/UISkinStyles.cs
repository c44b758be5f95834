using System.Runtime.CompilerServices;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;

namespace PellorUiFramework;

/// <summary>
/// The style assets of the app's one skin, made once per engine (their fonts come from its
/// graphics): buttons, text styles and panels that every menu, dialog and the gallery share.
/// </summary>
public sealed class UISkinStyles
{
    private static readonly ConditionalWeakTable<GameEngine, UISkinStyles> PerEngine = new();

    private UISkinStyles(IGraphics graphics)
    {
        var font = graphics.DefaultFont;
        PrimaryButton = new UIButtonStyle("PrimaryButtonStyle", new UIButtonStyleEntry { sprite = UISprites.GoldButton, buttonHeight = 96, pressedColor = Color.FromBytes(255, 236, 190) });
        SecondaryButton = new UIButtonStyle("SecondaryButtonStyle", new UIButtonStyleEntry { sprite = UISprites.TealButton, buttonHeight = 96, pressedColor = Color.FromBytes(190, 255, 246) });
        DangerButton = new UIButtonStyle("DangerButtonStyle", new UIButtonStyleEntry { sprite = UISprites.DangerButton, buttonHeight = 96, pressedColor = Color.FromBytes(255, 200, 200) });
        Title = Text("TitleTextStyle", UIPalette.Gold, font, 60f, FontStyles.Bold);
        Heading = Text("HeadingTextStyle", UIPalette.Text, font, 44f, FontStyles.Bold);
        Body = Text("BodyTextStyle", UIPalette.Text, font, 34f, FontStyles.Normal);
        Caption = Text("CaptionTextStyle", UIPalette.Muted, font, 28f, FontStyles.Normal);
        DarkButtonText = Text("DarkButtonTextStyle", UIPalette.Ink, font, 38f, FontStyles.Bold);
        LightButtonText = Text("LightButtonTextStyle", UIPalette.Text, font, 38f, FontStyles.Bold);
        Plain = new UIGUITextStyle("PlainTextStyle", new UITextStyleEntry { normalColor = UIPalette.Text, uiFontAsset = font, fontSize = 30f });
        Window = new UIImageStyle("WindowImageStyle", new UISpriteStyleEntry { sprite = UISprites.Window });
        Card = new UIImageStyle("CardImageStyle", new UISpriteStyleEntry { sprite = UISprites.Card });
        Inset = new UIImageStyle("InsetImageStyle", new UISpriteStyleEntry { sprite = UISprites.Inset });
    }

    public static UISkinStyles For(GameEngine engine) => PerEngine.GetValue(engine, e => new UISkinStyles(e.Graphics));

    public UIButtonStyle PrimaryButton { get; }
    public UIButtonStyle SecondaryButton { get; }
    public UIButtonStyle DangerButton { get; }
    public UITextStyle Title { get; }
    public UITextStyle Heading { get; }
    public UITextStyle Body { get; }
    public UITextStyle Caption { get; }
    public UITextStyle DarkButtonText { get; }
    public UITextStyle LightButtonText { get; }
    public UIGUITextStyle Plain { get; }
    public UIImageStyle Window { get; }
    public UIImageStyle Card { get; }
    public UIImageStyle Inset { get; }

    private static UITextStyle Text(string name, Color colour, IFont font, float size, FontStyles style) =>
        new(name, new UITextStyleEntry { normalColor = colour, uiFontAsset = font, fontSize = size, fontStyle = style });
}

using System.Numerics;
using PellorUiFramework;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.UI;

namespace Rackhaven.Match.Online;

/// <summary>
/// The quick-chat button and the list it opens: one button per text the player may send; picking
/// one closes the list and hands the text on.
/// </summary>
public sealed class QuickChatPicker : Behaviour
{
    private const float RowHeight = 84f;
    private const float RowGap = 10f;
    private static readonly Vector2 ListSize = new(520f, 640f);

    private GameObject _list = null!;
    private GameObject _button = null!;

    /// <summary>The player picked a text to send.</summary>
    public event Action<string>? Picked;

    public bool messageDialogVisible => _list.ActiveSelf;

    /// <summary>
    /// Builds the button at <paramref name="buttonAt"/> (canvas units from the centre, y up) and the closed
    /// list of <paramref name="texts"/>, which opens towards the middle of the screen.
    /// </summary>
    /// <param name="iconButton">A small round button with the chat icon instead of a captioned one.</param>
    public static QuickChatPicker Build(GameObject canvas, UISkinStyles styles, Vector2 buttonAt, IReadOnlyList<string> texts, bool iconButton = false)
    {
        var root = UIFactory.Stretch(canvas, "QuickChat").GameObject;
        var picker = root.AddComponent(new QuickChatPicker());
        float towardsMiddle = buttonAt.Y > 0f ? -1f : 1f;
        float listX = Math.Clamp(buttonAt.X, -960f + ListSize.X / 2 + 20f, 960f - ListSize.X / 2 - 20f);
        var list = UIFactory.StyledPicture(root, "ChatMessagesObject", new Vector2(listX, buttonAt.Y + towardsMiddle * (ListSize.Y / 2 + 70f)), ListSize, styles.Window).GameObject;
        var view = UIFactory.Element(list, "View", Vector2.Zero, ListSize - new Vector2(40f)).GameObject;
        view.AddComponent(new UITransparentButton());
        view.AddComponent(new RectMask());
        float height = texts.Count * (RowHeight + RowGap);
        var content = UIFactory.Element(view, "ChatMessagesList", Vector2.Zero, new Vector2(ListSize.X - 40f, height), new Vector2(0.5f, 1f));
        content.pivot = new Vector2(0.5f, 1f);
        view.AddComponent(new ScrollRect { content = content });
        for (int i = 0; i < texts.Count; i++)
        {
            string text = texts[i];
            float y = -(RowHeight / 2 + i * (RowHeight + RowGap));
            // The text goes out as it is; each side shows it in its own language.
            var row = UIFactory.Button(content.GameObject, "Message" + i, () => LocalizationTable.Current.Phrase(text), new Vector2(0f, y + height / 2), ListSize.X - 80f, styles.SecondaryButton, styles.LightButtonText);
            row.onButtonPress += () => picker.Pick(text);
        }
        list.SetActive(false);
        picker._list = list;
        if (iconButton)
        {
            var button = UIFactory.IconButton(root, "ChatButton", buttonAt, 84f, UISprites.Chat);
            button.onClick += picker.Toggle;
            picker._button = button.GameObject;
        }
        else
        {
            var button = UIFactory.Button(root, "ChatButton", LKeys.CHAT, buttonAt, 220f, styles.PrimaryButton, styles.DarkButtonText);
            button.onButtonPress += picker.Toggle;
            picker._button = button.GameObject;
        }
        return picker;
    }

    public void CloseChatScreen() => _list.SetActive(false);

    /// <summary>Offers or withdraws the chat; a withdrawn chat also closes its list.</summary>
    public void SetOffered(bool offered)
    {
        if (!offered) CloseChatScreen();
        _button.SetActive(offered);
    }

    public bool Offered => _button.ActiveSelf;

    /// <summary>The back key, or a press anywhere off the interface, closes an open list.</summary>
    protected internal override void Update()
    {
        if (!messageDialogVisible) return;
        var input = Engine.Input;
        if (input.TakePress(Platform.Input.Key.Back) || input.Phase == Platform.Input.PointerPhase.Down && !PointerRouter.For(Engine).OverInterface)
            CloseChatScreen();
    }

    private void Toggle()
    {
        if (!messageDialogVisible) Log.Info("sendMessageButton");
        _list.SetActive(!messageDialogVisible);
    }

    private void Pick(string text)
    {
        CloseChatScreen();
        Picked?.Invoke(text);
    }
}

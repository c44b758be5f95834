using System.Numerics;
using PoolGame;
using PellorUiFramework;
using Rackhaven.Match;
using Rackhaven.Match.Drawing;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.Input;
using Rackhaven.Platform.Storage;

namespace Rackhaven.Menus;

/// <summary>
/// The pool main menu: online and offline play, the table list with fees, private tables by code,
/// the nickname, the account switch and the coin label. The search panel sits above it.
/// </summary>
public sealed class InitMenuScript(PlayFabManager? backbone, MenuActions actions, ControlAvatars? search, AlertDialog? dialog) : Renderer
{
    private static readonly MenuButton PlayOnline = new(new RectF(660, 330, 600, 110), "Play online", MenuButton.Green);
    private static readonly MenuButton PlayOffline = new(new RectF(660, 470, 600, 110), "Play offline", MenuButton.Blue);
    private static readonly MenuButton VsComputer = new(new RectF(660, 610, 600, 110), "Play the computer", MenuButton.Blue);
    private static readonly MenuButton PrivateTables = new(new RectF(660, 750, 600, 110), "Private table", MenuButton.Blue);
    private static readonly MenuButton Shop = new(new RectF(60, 945, 260, 80), "Shop", MenuButton.Grey);
    private static readonly MenuButton Friends = new(new RectF(350, 945, 260, 80), "Friends", MenuButton.Grey);
    private static readonly MenuButton SwitchAccount = new(new RectF(640, 945, 320, 80), "Switch account", MenuButton.Grey);
    private static readonly MenuButton ChangeName = new(new RectF(1560, 945, 300, 80), "Change name", MenuButton.Grey);
    private static readonly MenuButton Back = new(new RectF(60, 40, 200, 90), "Back", MenuButton.Grey);
    private static readonly MenuButton Create = new(new RectF(660, 420, 600, 110), "Create private table", MenuButton.Green);
    private static readonly MenuButton Join = new(new RectF(660, 580, 600, 110), "Join by code", MenuButton.Blue);
    private static readonly MenuButton JoinConfirm = new(new RectF(810, 620, 300, 100), "Join", MenuButton.Green);

    private readonly VirtualCanvas _layout = new();
    private readonly TextField _roomCode = new(new RectF(760, 480, 400, 90), "Room code", 4);
    private readonly TextField _nickname = new(new RectF(1120, 945, 420, 80), "New name", 24);
    private readonly List<SelectedTabluButtonClicked> _tables = backbone is { } online ? [.. TableCatalog.Tables.Select(t => new SelectedTabluButtonClicked(online, t))] : [];
    private string _coinsText = "0";
    private string _roomCodeText = "";
    private ITexture? _backdrop;

    public MenuPanel Shown { get; private set; } = MenuPanel.Main;

    public string lobbyCoinsText => _coinsText;

    public IReadOnlyList<SelectedTabluButtonClicked> Tables => _tables;

    private static GameManager State => GameManager.Instance;

    protected internal override void OnEnable()
    {
        if (backbone is null) return;
        backbone.CoinsTextChanged += OnCoins;
        backbone.PrivateTableCreated += OnPrivateTableCreated;
        backbone.LeftRoom += backToMenuFromTableSelect;
        backbone.SearchStarted += ShowSearch;
    }

    protected internal override void OnDisable()
    {
        if (backbone is null) return;
        backbone.CoinsTextChanged -= OnCoins;
        backbone.PrivateTableCreated -= OnPrivateTableCreated;
        backbone.LeftRoom -= backToMenuFromTableSelect;
        backbone.SearchStarted -= ShowSearch;
    }

    protected internal override void Start() => backbone?.updateCoinsTextMenu();

    private void OnCoins(string text) => _coinsText = text;

    private void OnPrivateTableCreated(string codeText)
    {
        _roomCodeText = codeText;
        Shown = MenuPanel.CreatedPrivateTable;
        ShowSearch();
    }

    private void ShowSearch()
    {
        if (search is null) return;
        var side = new SetMyData(search);
        side.MatchPlayer();
        side.setBackButton(true);
    }

    /// <summary>Presses the table button of <paramref name="tableNumber"/>; with enough coins the search panel opens.</summary>
    public void SelectTable(int tableNumber)
    {
        if (_tables.Find(t => t.Offer.tableNumber == tableNumber) is not { } button) return;
        bool privateTable = State.createPrivateTable;
        if (!button.startGame()) return;
        if (privateTable) return;
        Shown = MenuPanel.Main;
        ShowSearch();
    }

    public void OpenTableList(bool privateTable)
    {
        backbone?.CheckNetwork();
        State.createPrivateTable = privateTable;
        Shown = MenuPanel.TableSelect;
    }

    /// <summary>Joins the private table with <paramref name="code"/>.</summary>
    public void JoinPrivateTable(string code)
    {
        State.createPrivateTable = true;
        backbone?.JoinAPrivateTable(code);
    }

    public void backToMenuFromTableSelect()
    {
        if (Shown is MenuPanel.TableSelect or MenuPanel.CreatedPrivateTable or MenuPanel.JoinPrivateTable) Shown = MenuPanel.Main;
    }

    protected internal override void Update()
    {
        InputState input = Engine.Input;
        if (dialog is { Blocking: true } || search is { Visible: true }) return;
        Vector2 at = _layout.FromWindow(input.PointerPosition);
        bool pressed = input.Phase == PointerPhase.Down;
        bool back = input.TakePress(Key.Back);
        switch (Shown)
        {
            case MenuPanel.Main:
                _nickname.Update(input, at);
                if (!pressed) return;
                if (PlayOnline.Contains(at) && backbone is not null) OpenTableList(privateTable: false);
                else if (PlayOffline.Contains(at)) actions.PlayOffline(false);
                else if (VsComputer.Contains(at)) actions.PlayOffline(true);
                else if (PrivateTables.Contains(at) && backbone is not null) Shown = MenuPanel.PrivateTable;
                else if (Shop.Contains(at) || Friends.Contains(at)) Shown = MenuPanel.ComingSoon;
                else if (SwitchAccount.Contains(at))
                {
                    backbone?.CheckNetwork();
                    actions.SwitchAccount();
                }
                else if (ChangeName.Contains(at) && _nickname.Text.Trim().Length > 0)
                {
                    backbone?.ChangeName(_nickname.Text.Trim());
                    _nickname.Text = "";
                }
                break;
            case MenuPanel.TableSelect:
                if (back || pressed && Back.Contains(at)) Shown = MenuPanel.Main;
                else if (pressed && TableAt(at) is { } table) SelectTable(table.Offer.tableNumber);
                break;
            case MenuPanel.PrivateTable:
                if (back || pressed && Back.Contains(at)) Shown = MenuPanel.Main;
                else if (pressed && Create.Contains(at)) OpenTableList(privateTable: true);
                else if (pressed && Join.Contains(at)) Shown = MenuPanel.JoinPrivateTable;
                break;
            case MenuPanel.JoinPrivateTable:
                _roomCode.Update(input, at);
                if (back || pressed && Back.Contains(at)) Shown = MenuPanel.PrivateTable;
                else if ((pressed && JoinConfirm.Contains(at) || input.TakePress(Key.Enter)) && _roomCode.Text.Length == 4) JoinPrivateTable(_roomCode.Text);
                break;
            default:
                if (back || pressed && Back.Contains(at)) Shown = MenuPanel.Main;
                break;
        }
    }

    private static RectF TableArea(int index) => new(160 + index % 4 * 410, 260 + index / 4 * 340, 380, 300);

    private SelectedTabluButtonClicked? TableAt(Vector2 at)
    {
        for (int i = 0; i < _tables.Count; i++)
            if (TableArea(i).Contains(at)) return _tables[i];
        return null;
    }

    public override void Draw(ICanvas canvas)
    {
        // The backdrop covers the splash's rack and title: the menu stands on its own.
        _backdrop ??= UIBackdrop.Texture(Engine.Graphics);
        canvas.DrawTexture(_backdrop, new RectF(0, 0, _backdrop.Width, _backdrop.Height), new RectF(0, 0, canvas.Width, canvas.Height), Color.White);
        _layout.Begin(canvas);
        IFont font = Engine.Graphics.DefaultFont;
        DrawBadge(canvas, font);
        switch (Shown)
        {
            case MenuPanel.Main:
                canvas.DrawText(font, Game.GetLocTxt(LKeys.TITLE), new Vector2(70, 60), 96, UIPalette.Gold);
                canvas.DrawText(font, "Eight-ball pool", new Vector2(76, 170), 36, UIPalette.Muted);
                UISprites.Window.Draw(canvas, new RectF(600, 290, 720, 610), 1f, Color.White);
                foreach (var b in new[] { PlayOnline, PlayOffline, VsComputer, PrivateTables }) b.Draw(canvas, font, 44);
                UISprites.Inset.Draw(canvas, new RectF(30, 920, 1860, 130), 1f, Color.White);
                foreach (var b in new[] { Shop, Friends, SwitchAccount, ChangeName }) b.Draw(canvas, font, 34);
                _nickname.Draw(canvas, font);
                break;
            case MenuPanel.TableSelect:
                Back.Draw(canvas, font);
                AlertDialog.Centred(canvas, font, State.createPrivateTable ? "Choose the private table" : "Choose a table", 170, 56, UIPalette.Text);
                for (int i = 0; i < _tables.Count; i++) DrawTable(canvas, font, TableArea(i), _tables[i]);
                break;
            case MenuPanel.PrivateTable:
                Back.Draw(canvas, font);
                UISprites.Window.Draw(canvas, new RectF(600, 330, 720, 440), 1f, Color.White);
                AlertDialog.Centred(canvas, font, "Private table", 350, 48, UIPalette.Text);
                Create.Draw(canvas, font);
                Join.Draw(canvas, font);
                break;
            case MenuPanel.JoinPrivateTable:
                Back.Draw(canvas, font);
                UISprites.Window.Draw(canvas, new RectF(460, 340, 1000, 420), 1f, Color.White);
                AlertDialog.Centred(canvas, font, "Type the room code of your friend's table", 380, 44, UIPalette.Text);
                _roomCode.Draw(canvas, font);
                JoinConfirm.Draw(canvas, font);
                break;
            case MenuPanel.CreatedPrivateTable:
                AlertDialog.Centred(canvas, font, _roomCodeText, 200, 60, UIPalette.Gold);
                break;
            case MenuPanel.ComingSoon:
                Back.Draw(canvas, font);
                UISprites.Window.Draw(canvas, new RectF(610, 400, 700, 260), 1f, Color.White);
                AlertDialog.Centred(canvas, font, "Coming soon", 480, 80, UIPalette.Text);
                break;
        }
        canvas.PopTransform();
    }

    /// <summary>The player at the top right: avatar in its ring, name and coins.</summary>
    private void DrawBadge(ICanvas canvas, IFont font)
    {
        UISprites.Card.Draw(canvas, new RectF(1240, 36, 620, 140), 1f, Color.White);
        MenuArt.Avatar(canvas, font, GuestAvatarPainter.ForName(State.nameMy), new Vector2(1320, 106), 50);
        canvas.DrawText(font, State.nameMy, new Vector2(1400, 52), 42, UIPalette.Text);
        MenuArt.Coins(canvas, font, _coinsText, new Vector2(1400, 112), 40, UIPalette.Gold);
    }

    /// <summary>A table's card: its number on a strip of its cloth, name, entry fee, prize and rule; dimmed when the player cannot pay.</summary>
    private static void DrawTable(ICanvas canvas, IFont font, RectF area, SelectedTabluButtonClicked table)
    {
        bool affordable = State.createPrivateTable || State.coinsCount >= table.Offer.fee;
        Color tint = affordable ? Color.White : new Color(0.55f, 0.55f, 0.6f);
        UISprites.Card.Draw(canvas, area, 1f, tint);
        var strip = new RectF(area.X + 14, area.Y + 14, area.Width - 28, 96);
        canvas.FillRoundedRect(strip, 16, TableArt.ClothColour(table.Offer.tableNumber) * tint);
        canvas.StrokeRoundedRect(strip, 16, 4, Color.FromBytes(120, 80, 40) * tint);
        canvas.DrawText(font, "TABLE " + (table.Offer.tableNumber + 1), new Vector2(strip.X + 20, strip.Y + 12), 26, UIPalette.Gold * tint);
        canvas.DrawText(font, table.Offer.Name, new Vector2(strip.X + 20, strip.Y + 44), 42, UIPalette.Text * tint);
        canvas.DrawText(font, table.entryFeeText, new Vector2(area.X + 30, area.Y + 130), 32, UIPalette.Text * tint);
        UISprites.Inset.Draw(canvas, new RectF(area.X + 22, area.Y + 178, area.Width - 44, 60), 1f, Color.White);
        canvas.DrawText(font, "PRIZE", new Vector2(area.X + 40, area.Y + 192), 28, UIPalette.Muted);
        MenuArt.Coins(canvas, font, table.rewardText, new Vector2(area.X + 150, area.Y + 190), 36, UIPalette.Gold * tint);
        string rule = table.Offer.tableNumber >= 4 ? "Call every pocket" : table.Offer.tableNumber >= 2 ? "Call the 8-ball" : "";
        canvas.DrawText(font, rule, new Vector2(area.X + 30, area.Y + 252), 26, UIPalette.Muted);
    }
}

using System.Numerics;
using PoolGame;
using Rackhaven.Match;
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
    private static readonly MenuButton Shop = new(new RectF(60, 940, 260, 90), "Shop", MenuButton.Grey);
    private static readonly MenuButton Friends = new(new RectF(350, 940, 260, 90), "Friends", MenuButton.Grey);
    private static readonly MenuButton SwitchAccount = new(new RectF(1560, 940, 300, 90), "Switch account", MenuButton.Grey);
    private static readonly MenuButton ChangeName = new(new RectF(1560, 140, 300, 80), "Change name", MenuButton.Grey);
    private static readonly MenuButton Back = new(new RectF(60, 40, 200, 90), "Back", MenuButton.Grey);
    private static readonly MenuButton Create = new(new RectF(660, 420, 600, 110), "Create private table", MenuButton.Green);
    private static readonly MenuButton Join = new(new RectF(660, 580, 600, 110), "Join by code", MenuButton.Blue);
    private static readonly MenuButton JoinConfirm = new(new RectF(810, 620, 300, 100), "Join", MenuButton.Green);

    private readonly VirtualCanvas _layout = new();
    private readonly TextField _roomCode = new(new RectF(760, 480, 400, 90), "Room code", 4);
    private readonly TextField _nickname = new(new RectF(1160, 140, 380, 80), "New name", 24);
    private readonly List<SelectedTabluButtonClicked> _tables = backbone is { } online ? [.. TableCatalog.Tables.Select(t => new SelectedTabluButtonClicked(online, t))] : [];
    private string _coinsText = "0";
    private string _roomCodeText = "";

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
                else if (SwitchAccount.Contains(at)) actions.SwitchAccount();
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
        _layout.Begin(canvas);
        IFont font = Engine.Graphics.DefaultFont;
        // The splash's title and rack stay as the cloth's decoration, dimmed under the menu.
        canvas.FillRect(new RectF(-VirtualCanvas.Width, -VirtualCanvas.Height, 3 * VirtualCanvas.Width, 3 * VirtualCanvas.Height), Color.FromBytes(0, 20, 10, 170));
        canvas.FillRoundedRect(new RectF(1160, 40, 700, 80), 40, Color.FromBytes(0, 0, 0, 120));
        canvas.FillCircle(new Vector2(1205, 80), 26, Color.FromBytes(250, 200, 40));
        canvas.DrawText(font, _coinsText, new Vector2(1250, 58), 40, Color.White);
        canvas.DrawText(font, State.nameMy, new Vector2(1500, 58), 40, Color.White);
        switch (Shown)
        {
            case MenuPanel.Main:
                foreach (var b in new[] { PlayOnline, PlayOffline, VsComputer, PrivateTables, Shop, Friends, SwitchAccount, ChangeName }) b.Draw(canvas, font, b.Area.Height < 100 ? 34 : 44);
                _nickname.Draw(canvas, font);
                break;
            case MenuPanel.TableSelect:
                Back.Draw(canvas, font);
                AlertDialog.Centred(canvas, font, State.createPrivateTable ? "Choose the private table" : "Choose a table", 150, 56, Color.White);
                for (int i = 0; i < _tables.Count; i++) DrawTable(canvas, font, TableArea(i), _tables[i]);
                break;
            case MenuPanel.PrivateTable:
                Back.Draw(canvas, font);
                Create.Draw(canvas, font);
                Join.Draw(canvas, font);
                break;
            case MenuPanel.JoinPrivateTable:
                Back.Draw(canvas, font);
                AlertDialog.Centred(canvas, font, "Type the room code of your friend's table", 380, 44, Color.White);
                _roomCode.Draw(canvas, font);
                JoinConfirm.Draw(canvas, font);
                break;
            case MenuPanel.CreatedPrivateTable:
                AlertDialog.Centred(canvas, font, _roomCodeText, 160, 60, Color.FromBytes(255, 210, 60));
                break;
            case MenuPanel.ComingSoon:
                Back.Draw(canvas, font);
                AlertDialog.Centred(canvas, font, "Coming soon", 480, 80, Color.White);
                break;
        }
        canvas.PopTransform();
    }

    private static void DrawTable(ICanvas canvas, IFont font, RectF area, SelectedTabluButtonClicked table)
    {
        bool affordable = State.createPrivateTable || State.coinsCount >= table.Offer.fee;
        canvas.FillRoundedRect(area, 30, affordable ? Color.FromBytes(20, 110, 60) : Color.FromBytes(70, 70, 70));
        canvas.StrokeRoundedRect(area, 30, 6, Color.FromBytes(120, 80, 40));
        canvas.DrawText(font, table.Offer.Name, new Vector2(area.X + 30, area.Y + 30), 48, Color.White);
        canvas.DrawText(font, table.entryFeeText, new Vector2(area.X + 30, area.Y + 120), 36, Color.White);
        canvas.DrawText(font, "PRIZE: " + table.rewardText, new Vector2(area.X + 30, area.Y + 180), 36, Color.FromBytes(255, 210, 60));
        string rule = table.Offer.tableNumber >= 4 ? "Call every pocket" : table.Offer.tableNumber >= 2 ? "Call the 8-ball" : "";
        canvas.DrawText(font, rule, new Vector2(area.X + 30, area.Y + 240), 28, Color.FromBytes(220, 220, 220));
    }
}

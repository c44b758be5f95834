using PoolGame;
using Rackhaven.Match;
using Rackhaven.Menus;
using Rackhaven.Platform.Engine;

namespace Rackhaven.App;

/// <summary>
/// The command line's online starts (--online, --private-table, --room-code): taken once, when the
/// menu first opens after sign-in. Headless, what the player would read is printed, and a run that
/// cannot go on ends: a refused sign-in, a refused room code, the connection lost back to the sign-in scene, or
/// no opponent who can play after a few searches.
/// </summary>
public sealed class OnlineAutostart(GameEngine engine, GameOptions options)
{
    public const int ExitRoomRefused = 4;
    public const int ExitConnectionLost = 3;
    public const int ExitSignInRefused = 5;
    public const int ExitNoOpponent = 6;

    /// <summary>Searches a scripted run makes before it gives up on finding an opponent who can play.</summary>
    public const int MaxSearches = 5;

    private bool _started;
    private int _searches;
    private int _signInScenes;
    private PlayFabManager? _watched;

    /// <summary>Non-zero when the run ended for a reason the command line reports.</summary>
    public int ExitCode { get; private set; }

    private bool Scripted => options.Headless && options.StartsOnline;

    /// <summary>After the sign-in scene is built. A second one in a scripted run means the connection was lost: the run ends once the fresh sign-in has answered.</summary>
    public void SignInSceneLoaded()
    {
        _signInScenes++;
        if (!Scripted) return;
        Watch();
        if (_signInScenes < 2) return;
        Console.WriteLine("Connection to the server lost; back at sign-in");
        ExitCode = ExitConnectionLost;
    }

    private void Watch()
    {
        if (PlayFabManager.Instance is not { } backbone || _watched == backbone) return;
        _watched = backbone;
        backbone.AlertShown += OnAlert;
        backbone.SignedIn += () =>
        {
            if (ExitCode == ExitConnectionLost) engine.Quit();
        };
    }

    public void MenuStarted(InitMenuScript menu)
    {
        if (PlayFabManager.Instance is not { } backbone) return;
        if (Scripted) Watch();
        if (_started || !options.StartsOnline) return;
        _started = true;
        if (options.RoomCode is { } code)
        {
            menu.JoinPrivateTable(code);
            return;
        }
        if (options.PrivateTable)
        {
            backbone.PrivateTableCreated += text => Console.WriteLine(text);
            menu.OpenTableList(privateTable: true);
        }
        // Nobody presses the table again after an opponent vanished from the search: the script does, a few times.
        if (Scripted && !options.PrivateTable && backbone.controlAvatars is { } panel) panel.ClosedWithoutMatch += notice => SearchAgain(menu, notice);
        _searches = 1;
        menu.SelectTable(options.Table);
    }

    private void SearchAgain(InitMenuScript menu, string notice)
    {
        Console.WriteLine("Search ended: " + notice);
        if (_searches++ >= MaxSearches)
        {
            ExitCode = ExitNoOpponent;
            engine.Quit();
            return;
        }
        menu.SelectTable(options.Table);
    }

    private void OnAlert(Alert alert)
    {
        Console.WriteLine($"{alert.Title}: {alert.Text}");
        if (ExitCode == ExitConnectionLost)
        {
            engine.Quit();
            return;
        }
        // Nobody is there to press the alert's button: a script learns of the refusal from the exit code.
        if (alert.Text == PoolGame.PlayFabManager.GuestSignInFailedText)
        {
            ExitCode = ExitSignInRefused;
            engine.Quit();
            return;
        }
        if (alert.Text is not ("Invalid Room Code" or "Wrong room code" or PoolGame.PlayFabManager.NotEnoughCoinsText or PoolGame.PlayFabManager.TooManyCodesText)) return;
        ExitCode = ExitRoomRefused;
        engine.Quit();
    }
}

using Rackhaven.Match;
using Rackhaven.Tests.Storage;

namespace Rackhaven.Tests.Match;

/// <summary>A fresh shared match state over a temporary settings store, as at the start of a process.</summary>
public sealed class MatchState : IDisposable
{
    private readonly TempSettings _settings = new();

    public MatchState()
    {
        GameManager.DiscardInstance();
        State = GameManager.Instance;
        State.resetAllData();
        State.iWon = false;
        State.iLost = false;
    }

    public GameManager State { get; }

    public void Dispose()
    {
        GameManager.DiscardInstance();
        _settings.Dispose();
    }
}

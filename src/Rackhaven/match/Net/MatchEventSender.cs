using Rackhaven.Platform.Diagnostics;

namespace Rackhaven.Match.Net;

/// <summary>
/// The one way the table raises room events. Offline, or with no room connected yet, nothing
/// leaves the table.
/// </summary>
public sealed class MatchEventSender(GameManager state)
{
    private IRoomTransport? _transport;

    /// <summary>The room the events go to; null until the online service connects one.</summary>
    public IRoomTransport? Transport
    {
        get => _transport;
        set
        {
            if (_transport is not null) _transport.Received -= OnReceived;
            _transport = value;
            if (_transport is not null) _transport.Received += OnReceived;
        }
    }

    /// <summary>An event from the other table.</summary>
    public event Action<MatchEvent, object?>? Received;

    public void Send(MatchEvent code, object? payload = null)
    {
        if (state.offlineMode || _transport is null) return;
        _transport.Raise(code, payload);
    }

    private void OnReceived(MatchEvent code, object? payload)
    {
        try
        {
            Received?.Invoke(code, payload);
        }
        catch (InvalidCastException e)
        {
            // A payload of the wrong type for its code: the event is dropped, the table goes on.
            Log.Error($"Room event {code} carried an unexpected payload: {e.Message}");
        }
    }
}

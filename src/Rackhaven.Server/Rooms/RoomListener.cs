using System.Net;
using Microsoft.Extensions.Logging;
using Rackhaven.Match.Table;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Coins;
using Rackhaven.Server.Matches;
using Rackhaven.Server.Realtime;
using Rackhaven.Server.Shop;

namespace Rackhaven.Server.Rooms;

/// <summary>The room relay on UDP: rooms, matchmaking and the events between the players of a room.</summary>
public sealed class RoomListener : RealtimeListener
{
    /// <param name="ledger">Where matches are paid; without it the rooms move no money.</param>
    /// <param name="cues">The players' cues as the store holds them; without it a strike is played as sent.</param>
    public RoomListener(IPEndPoint endpoint, byte[] tokenKey, ILoggerFactory logs, MatchLedger? ledger, CueInUse? cues = null)
        : this(endpoint, tokenKey, new RealtimeHostOptions(), ledger, cues, TimeProvider.System, logs.CreateLogger("Rackhaven.Server.Rooms"), new ServiceGate(),
            null, null)
    {
    }

    /// <param name="codeClock">The clock that ages wrong room codes.</param>
    /// <param name="directory">The rooms of the other room nodes of a cluster; null for the only one.</param>
    /// <param name="balances">The players' coins, checked at the door of a staked table; without it only the match's opening checks them.</param>
    internal RoomListener(
        IPEndPoint endpoint, byte[] tokenKey, ILoggerFactory logs, RealtimeHostOptions options, MatchLedger? ledger, TimeProvider codeClock,
        CueInUse? cues = null, IRoomDirectory? directory = null, CoinBalance? balances = null)
        : this(endpoint, tokenKey, options, ledger, cues, codeClock, logs.CreateLogger("Rackhaven.Server.Rooms"), new ServiceGate(), directory, balances)
    {
    }

    private RoomListener(
        IPEndPoint endpoint, byte[] tokenKey, RealtimeHostOptions options, MatchLedger? ledger, CueInUse? cues, TimeProvider codeClock, ILogger log,
        ServiceGate gate, IRoomDirectory? directory, CoinBalance? balances)
        : this(endpoint, tokenKey, options, log, gate,
            new RoomService(new TableCatalog(), new RoomCodeGuard(codeClock), ledger, gate, log, options.RoomClock, options.DroppedSeatHold, options.StallGrace,
                cues, directory, balances))
    {
    }

    private RoomListener(IPEndPoint endpoint, byte[] tokenKey, RealtimeHostOptions options, ILogger log, ServiceGate gate, RoomService service)
        : base("rooms", new RealtimeHost<RoomSession>(RealtimeService.Rooms, endpoint, tokenKey, service, options, TimeProvider.System, log, gate))
    {
        Service = service;
    }

    internal RoomService Service { get; }

    /// <summary>Matches a stop of the server cut off are refunded before any player can reach a room.</summary>
    public override async Task StartAsync(CancellationToken cancel)
    {
        await Service.RefundCutMatchesAsync(cancel);
        await base.StartAsync(cancel);
    }

    /// <summary>After the transport has stopped, the matches' shots and ledger calls under way finish before the store closes.</summary>
    public override async Task StopAsync(CancellationToken cancel)
    {
        Service.Stopping();
        await base.StopAsync(cancel);
        await Service.StopAsync(cancel);
    }
}

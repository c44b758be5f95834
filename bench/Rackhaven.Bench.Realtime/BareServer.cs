using System.Collections.Concurrent;
using System.Net;
using LiteNetLib;
using Rackhaven.Protocol.Realtime;

namespace Rackhaven.Bench.Realtime;

/// <summary>
/// The yardsticks: LiteNetLib with the relay's transport settings and nothing else. It accepts anyone and sends
/// every message either straight back (echo) or to the connection's partner, paired by user id (forward). What the
/// relay costs beyond the forward is its own work; the echo shows what a single connection per table would cost.
/// </summary>
internal sealed class BareServer
{
    private readonly NetManager _manager;
    private readonly ConcurrentDictionary<string, NetPeer> _byUser = new();

    public BareServer(bool forward)
    {
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request =>
        {
            string user = ConnectRequest.Read(request.Data.GetRemainingBytesSpan())?.UserId ?? "";
            var peer = request.Accept();
            peer.Tag = user;
            _byUser[user] = peer;
        };
        listener.NetworkReceiveEvent += (peer, reader, _, delivery) =>
        {
            var target = forward ? Partner(peer) : peer;
            target?.Send(reader.GetRemainingBytesSpan(), delivery);
            _manager!.TriggerUpdate();
        };
        _manager = new NetManager(listener) { UnsyncedEvents = true, AutoRecycle = true, MaxFragmentsCount = 8, IPv6Enabled = false };
    }

    public int Start()
    {
        if (!_manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0))
            throw new InvalidOperationException("The bare server could not bind a port");
        return _manager.LocalPort;
    }

    /// <summary>Shooter "s7" and watcher "w7" of one table.</summary>
    private NetPeer? Partner(NetPeer peer)
    {
        string user = (string)peer.Tag;
        string partner = (user[0] == 's' ? "w" : "s") + user[1..];
        return _byUser.GetValueOrDefault(partner);
    }
}

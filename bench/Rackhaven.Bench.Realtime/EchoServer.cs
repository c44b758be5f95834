using System.Net;
using LiteNetLib;

namespace Rackhaven.Bench.Realtime;

/// <summary>
/// The yardstick: LiteNetLib with the relay's transport settings, accepting anyone and sending every message
/// straight back to its sender. What the relay costs beyond this is its own work.
/// </summary>
internal sealed class EchoServer
{
    private readonly NetManager _manager;

    public EchoServer()
    {
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request => request.Accept();
        listener.NetworkReceiveEvent += (peer, reader, _, delivery) =>
        {
            peer.Send(reader.GetRemainingBytesSpan(), delivery);
            _manager!.TriggerUpdate();
        };
        _manager = new NetManager(listener) { UnsyncedEvents = true, AutoRecycle = true, MaxFragmentsCount = 8, IPv6Enabled = false };
    }

    public int Start()
    {
        if (!_manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0))
            throw new InvalidOperationException("The echo server could not bind a port");
        return _manager.LocalPort;
    }
}

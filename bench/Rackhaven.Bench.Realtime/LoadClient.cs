using System.Diagnostics;
using System.Net;
using LiteNetLib;

namespace Rackhaven.Bench.Realtime;

/// <summary>
/// One simulated player: a LiteNetLib manager in manual mode, so a handful of generator threads can drive
/// thousands of them without two threads per connection.
/// </summary>
internal sealed class LoadClient
{
    public delegate void MessageHandler(ReadOnlySpan<byte> message);

    private readonly NetManager _manager;
    private readonly NetPeer _peer;
    private long _lastUpdate = Stopwatch.GetTimestamp();

    public LoadClient(IPEndPoint server, ReadOnlySpan<byte> connectData, MessageHandler onMessage)
    {
        var listener = new EventBasedNetListener();
        listener.PeerConnectedEvent += _ => IsConnected = true;
        listener.PeerDisconnectedEvent += (_, info) => Lost = info.Reason.ToString();
        listener.NetworkReceiveEvent += (_, reader, _, _) => onMessage(reader.GetRemainingBytesSpan());
        _manager = new NetManager(listener) { AutoRecycle = true, IPv6Enabled = false };
        if (!_manager.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6Loopback, 0))
            throw new InvalidOperationException("No local port for a load client");
        _peer = _manager.Connect(server, connectData);
    }

    public bool IsConnected { get; private set; }

    /// <summary>Why the connection ended, if it did: a load client should never lose it.</summary>
    public string? Lost { get; private set; }

    public void Send(ReadOnlySpan<byte> message) => _peer.Send(message, DeliveryMethod.ReliableOrdered);

    public void Receive() => _manager.PollEvents();

    public void Flush()
    {
        long now = Stopwatch.GetTimestamp();
        _manager.ManualUpdate((float)Stopwatch.GetElapsedTime(_lastUpdate, now).TotalMilliseconds);
        _lastUpdate = now;
    }

    public void Stop() => _manager.Stop(true);
}

using System.Net;
using LiteNetLib;
using Rackhaven.Protocol.Realtime;

namespace Rackhaven.Server.Tests.Realtime;

/// <summary>
/// A bare transport client that sends whatever bytes a test wants, including ones the game's clients never
/// would, and can vanish without saying goodbye.
/// </summary>
internal sealed class ProtocolProbe : IDisposable
{
    private readonly NetManager _manager;
    private readonly NetPeer _peer;

    public ProtocolProbe(IPEndPoint server, ConnectRequest request)
    {
        var listener = new EventBasedNetListener();
        listener.PeerConnectedEvent += _ => IsConnected = true;
        listener.PeerDisconnectedEvent += (_, info) =>
        {
            Ended = info.Reason;
            ClosedWith = info.AdditionalData.AvailableBytes > 0 ? ConnectionClosed.Read(info.AdditionalData.GetRemainingBytesSpan()) : null;
        };
        listener.NetworkReceiveEvent += (_, reader, _, _) => Received.Add(reader.GetRemainingBytes());
        _manager = new NetManager(listener) { AutoRecycle = true };
        _manager.Start();
        var writer = new WireWriter();
        request.Write(writer);
        _peer = _manager.Connect(server, writer.Written);
    }

    public bool IsConnected { get; private set; }

    public DisconnectReason? Ended { get; private set; }

    /// <summary>The server's reason, when it gave one on refusing or closing the connection.</summary>
    public ConnectionClosed? ClosedWith { get; private set; }

    public List<byte[]> Received { get; } = [];

    public void Service() => _manager.PollEvents();

    public void Send(ReadOnlySpan<byte> data, DeliveryMethod delivery = DeliveryMethod.ReliableOrdered) => _peer.Send(data, delivery);

    public void Send(IWireMessage message)
    {
        var writer = new WireWriter();
        WireMessage.Write(writer, message);
        Send(writer.Written);
    }

    /// <summary>Gone without a word, like a device that lost its network.</summary>
    public void Vanish() => _manager.Stop(false);

    public void Dispose() => _manager.Stop(true);
}

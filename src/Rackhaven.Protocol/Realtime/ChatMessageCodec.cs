namespace Rackhaven.Protocol.Realtime;

/// <summary>Turns chat-service bytes back into messages; null for an unknown kind or a malformed body.</summary>
public static class ChatMessageCodec
{
    public static IWireMessage? Read(ReadOnlySpan<byte> data)
    {
        var reader = new WireReader(data);
        IWireMessage? message = (ChatMessageKind)reader.Byte() switch
        {
            ChatMessageKind.Subscribe => SubscribeRequest.Read(ref reader),
            ChatMessageKind.SetStatus => SetStatusRequest.Read(ref reader),
            ChatMessageKind.SendPrivate => SendPrivateRequest.Read(ref reader),
            ChatMessageKind.AddFriends => AddFriendsRequest.Read(ref reader),
            ChatMessageKind.RemoveFriends => RemoveFriendsRequest.Read(ref reader),
            ChatMessageKind.Subscribed => SubscribedNotice.Read(ref reader),
            ChatMessageKind.PrivateMessage => PrivateMessageNotice.Read(ref reader),
            ChatMessageKind.StatusUpdate => StatusUpdateNotice.Read(ref reader),
            ChatMessageKind.RequestFailed => RequestFailedNotice.Read(ref reader),
            _ => null,
        };
        return message is not null && reader.IsComplete ? message : null;
    }
}

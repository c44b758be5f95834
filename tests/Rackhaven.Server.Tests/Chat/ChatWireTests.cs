using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Tests.Realtime;

namespace Rackhaven.Server.Tests.Chat;

public sealed class ChatWireTests
{
    public static TheoryData<IWireMessage> Messages => new()
    {
        new SubscribeRequest(["invitationsChannel", "other"]),
        new SetStatusRequest(ChatStatus.Online),
        new SendPrivateRequest("B2", "INVITE_ACCEPT;B2A1;Guest5678"),
        new AddFriendsRequest(["B2", "C3"]),
        new RemoveFriendsRequest(["C3"]),
        new SubscribedNotice(["invitationsChannel"]),
        new PrivateMessageNotice("A1", "B2", "INVITE_SEND;B2A1;Guest1234;500;2"),
        new StatusUpdateNotice("B2", ChatStatus.Online),
        new RequestFailedNotice((byte)ChatMessageKind.AddFriends, RealtimeErrorCode.InvalidRequest, "too many"),
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Every_chat_message_survives_the_wire(IWireMessage message) =>
        WireRoundTrip.Check(message, bytes => ChatMessageCodec.Read(bytes));
}

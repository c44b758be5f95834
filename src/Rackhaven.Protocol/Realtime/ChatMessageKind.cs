namespace Rackhaven.Protocol.Realtime;

/// <summary>First byte of every chat-service message; requests go to the server, the rest come from it.</summary>
public enum ChatMessageKind : byte
{
    Subscribe = 1,
    SetStatus = 2,
    SendPrivate = 3,
    AddFriends = 4,
    RemoveFriends = 5,

    Subscribed = 64,
    PrivateMessage = 65,
    StatusUpdate = 66,

    /// <summary>Shared with the room service: <see cref="RequestFailedNotice"/>.</summary>
    RequestFailed = RequestFailedNotice.Kind,
}

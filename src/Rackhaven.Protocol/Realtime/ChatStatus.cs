namespace Rackhaven.Protocol.Realtime;

/// <summary>Online status values the game uses; the chat service passes any other number on as it is.</summary>
public static class ChatStatus
{
    public const int Offline = 0;
    public const int Online = 2;
}

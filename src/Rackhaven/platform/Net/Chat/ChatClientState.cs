namespace Rackhaven.Platform.Net.Chat;

public enum ChatClientState
{
    Disconnected,
    Connecting,
    Connected,
    Disconnecting,
}

namespace Rackhaven.Server.Chat;

/// <summary>An account that is online: its connections (one per device) and the status it last set.</summary>
internal sealed class Presence(int status)
{
    public List<ChatSession> Sessions { get; } = [];

    public int Status { get; set; } = status;
}

namespace Rackhaven.Server.Backend.Security;

/// <summary>The server secret that signs real-time tokens, shared with the room and chat services.</summary>
public sealed record RealtimeKey(byte[] Bytes);

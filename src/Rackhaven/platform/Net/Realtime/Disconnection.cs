namespace Rackhaven.Platform.Net.Realtime;

/// <summary>How a connection ended; a refusal or a server stop carries the server's code and text.</summary>
public sealed record Disconnection(DisconnectCause Cause, short Code = 0, string Message = "");

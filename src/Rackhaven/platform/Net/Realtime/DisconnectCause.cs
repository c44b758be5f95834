namespace Rackhaven.Platform.Net.Realtime;

/// <summary>Why a room or chat connection ended.</summary>
public enum DisconnectCause
{
    /// <summary>This client asked to disconnect.</summary>
    ClientDisconnect,

    /// <summary>The app stayed in the background longer than its background time-out.</summary>
    BackgroundTimeout,

    /// <summary>The server could not be reached at all.</summary>
    ConnectionFailed,

    /// <summary>The server stopped answering, or the network went away.</summary>
    ConnectionLost,

    /// <summary>The server turned the connection down (see <see cref="Disconnection.Code"/>: token, version, full).</summary>
    Refused,

    /// <summary>The server is shutting down.</summary>
    ServerStopping,
}

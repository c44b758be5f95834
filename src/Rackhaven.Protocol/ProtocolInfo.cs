namespace Rackhaven.Protocol;

/// <summary>Facts both ends of every wire agree on.</summary>
public static class ProtocolInfo
{
    /// <summary>Prefix of every HTTP route of the back-end.</summary>
    public const string ApiPrefix = "/api/v1";
}

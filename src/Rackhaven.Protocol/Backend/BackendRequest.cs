using System.Text.Json.Serialization;

namespace Rackhaven.Protocol.Backend;

/// <summary>
/// The body of one back-end operation. Each operation is its own record that names its route,
/// so the client and the server cannot disagree about where a request goes or what it answers.
/// </summary>
public abstract record BackendRequest<TResponse>
{
    /// <summary>Path below <see cref="ProtocolInfo.ApiPrefix"/>.</summary>
    [JsonIgnore]
    public abstract string Route { get; }

    /// <summary>False for the sign-in operations, which are sent before a ticket exists.</summary>
    [JsonIgnore]
    public virtual bool NeedsTicket => true;
}

/// <summary>The answer of an operation that returns nothing but its success.</summary>
public sealed record Done;

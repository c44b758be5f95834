using System.Text.Json;

namespace Rackhaven.Protocol.Backend;

/// <summary>Records a named event of the signed-in player, with an optional body of keys and values.</summary>
public sealed record WriteTitleEventRequest(string EventName, Dictionary<string, JsonElement>? Body = null) : BackendRequest<Done>
{
    public const string Path = "events/write";
    public override string Route => Path;
}

using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Backend.Limits;
using Rackhaven.Server.Backend.Security;
using Rackhaven.Server.Storage;

namespace Rackhaven.Server.Backend.Endpoints;

/// <summary>Title events: what players did, kept for the operator's analysis.</summary>
internal static class TitleEventEndpoints
{
    public static void MapTitleEventEndpoints(this IEndpointRouteBuilder api) =>
        api.MapPost(WriteTitleEventRequest.Path, WriteAsync).LimitWrites();

    private static async Task<Done> WriteAsync(
        WriteTitleEventRequest request, SignedInPlayer player, IBackendStore store, BackendOptions options, CancellationToken cancel)
    {
        string name = InputRules.Name(request.EventName, "The event name", options.MaxKeyLength);
        string? body = null;
        if (request.Body is { } fields)
        {
            foreach (string key in fields.Keys)
                InputRules.Name(key, "An event body key", options.MaxKeyLength, BackendErrorCodes.KeyNameInvalid);
            body = JsonSerializer.Serialize(fields, BackendJson.Options);
            if (Encoding.UTF8.GetByteCount(body) > options.MaxEventBodyBytes)
                throw BackendException.Invalid($"An event body may be at most {options.MaxEventBodyBytes} bytes.", BackendErrorCodes.ValueTooLarge);
        }
        await store.AddTitleEventAsync(player.AccountId, name, body, options.Clock.GetUtcNow(), cancel);
        return new Done();
    }
}

using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Backend.Limits;
using Rackhaven.Server.Backend.Security;
using Rackhaven.Server.Storage;

namespace Rackhaven.Server.Backend.Endpoints;

/// <summary>The signed-in player's display name and avatar address.</summary>
internal static class ProfileEndpoints
{
    private const int MaxDisplayNameLength = 64;
    private const int MaxUrlLength = 2048;

    public static void MapProfileEndpoints(this IEndpointRouteBuilder api)
    {
        api.MapPost(SetDisplayNameRequest.Path, SetDisplayNameAsync).LimitWrites();
        api.MapPost(SetAvatarUrlRequest.Path, SetAvatarUrlAsync).LimitWrites();
    }

    private static async Task<DisplayNameResult> SetDisplayNameAsync(
        SetDisplayNameRequest request, SignedInPlayer player, IBackendStore store, CancellationToken cancel)
    {
        string name = InputRules.Name(request.DisplayName.Trim(), "The display name", MaxDisplayNameLength);
        await store.SetDisplayNameAsync(player.AccountId, name, cancel);
        return new DisplayNameResult(name);
    }

    /// <summary>An empty address clears the avatar; others must be absolute http or https addresses.</summary>
    private static async Task<Done> SetAvatarUrlAsync(
        SetAvatarUrlRequest request, SignedInPlayer player, IBackendStore store, CancellationToken cancel)
    {
        string url = request.AvatarUrl.Trim();
        bool acceptable = url.Length == 0 || (url.Length <= MaxUrlLength && Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps));
        if (!acceptable)
            throw BackendException.Invalid($"The avatar address must be an http or https address of at most {MaxUrlLength} characters.");
        await store.SetAvatarUrlAsync(player.AccountId, url.Length == 0 ? null : url, cancel);
        return new Done();
    }
}

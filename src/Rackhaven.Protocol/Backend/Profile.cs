namespace Rackhaven.Protocol.Backend;

public sealed record DisplayNameResult(string DisplayName);

public sealed record SetDisplayNameRequest(string DisplayName) : BackendRequest<DisplayNameResult>
{
    public const string Path = "profile/display-name";
    public override string Route => Path;
}

public sealed record SetAvatarUrlRequest(string AvatarUrl) : BackendRequest<Done>
{
    public const string Path = "profile/avatar-url";
    public override string Route => Path;
}

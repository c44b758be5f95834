namespace Rackhaven.Protocol.Backend;

/// <summary>
/// What the back-end answers instead of a result: a numeric code the game may test and a text
/// for logs and dialogs. <see cref="HttpStatus"/> is 0 when the request never got an answer.
/// </summary>
public sealed record BackendError(int Code, string Message, int HttpStatus = 0)
{
    public override string ToString() => $"{Code}: {Message}";
}

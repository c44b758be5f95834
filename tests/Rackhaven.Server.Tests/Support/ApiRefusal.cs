using Rackhaven.Protocol.Backend;

namespace Rackhaven.Server.Tests.Support;

/// <summary>An error answer as a client sees it.</summary>
public sealed record ApiRefusal(int Status, BackendError Error, TimeSpan? RetryAfter);

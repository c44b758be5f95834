namespace Rackhaven.Server.Rooms.Refereeing;

/// <summary>
/// How long a match waits on a seat before taking it for a staller: the longest the step can honestly take,
/// plus <paramref name="Grace"/> for what a table may lag behind its own clock. A pause (and the start of the
/// other table) is waited for <paramref name="PauseAllowance"/>.
/// </summary>
internal sealed record StallTerms(TimeProvider Clock, TimeSpan Grace, TimeSpan PauseAllowance);

namespace Rackhaven.Server.Rooms.Refereeing;

/// <summary>What the match waits on from one seat.</summary>
internal enum OwedStep
{
    /// <summary>The other table's copy of the rack, the sign that it stands and the break may go.</summary>
    TableStart,

    /// <summary>The shooter's shot, with its placement and call, or the 9 of its clock running out.</summary>
    Shot,

    /// <summary>The watcher's report that its replay of the judged shot came to rest.</summary>
    RestReport,

    /// <summary>The shooter's account of the judged shot, ending in the turn's hand-over.</summary>
    HandOver,

    /// <summary>A paused table's return.</summary>
    Resume,
}

namespace PoolGame;

/// <summary>One table of the list: its number (its look and the room property "tbl") and its entry fee.</summary>
public sealed record TableOffer(int tableNumber, string Name, int fee)
{
    /// <summary>What the winner receives: both stakes.</summary>
    public int Prize => 2 * fee;
}

/// <summary>
/// The tables of the menu, from the free beginners' table to high stakes. From table 2 on the
/// 8-ball is called, from table 4 on every pocket; the table itself reads that from its number.
/// </summary>
public static class TableCatalog
{
    public static readonly IReadOnlyList<TableOffer> Tables =
    [
        new(0, "Beginner", 0),
        new(1, "Club", 100),
        new(2, "Pub", 500),
        new(3, "Hall", 1000),
        new(4, "Lounge", 2500),
        new(5, "Arena", 10000),
        new(6, "Masters", 50000),
        new(7, "High Stakes", 250000),
    ];

    public static int Count => Tables.Count;
}

namespace Rackhaven.Menus;

/// <summary>What the main menu shows.</summary>
public enum MenuPanel
{
    Main,
    TableSelect,
    PrivateTable,
    JoinPrivateTable,
    CreatedPrivateTable,
    ComingSoon,
}

using PellorUiFramework;
using Rackhaven.Match.Scene;
using Rackhaven.Platform.Storage;
using Rackhaven.Tests.Match;
using Rackhaven.Tests.Storage;
using Rackhaven.Tests.Support;

namespace Rackhaven.Tests.Localization;

/// <summary>The table speaks in English sentences (the foul texts also travel that way); the player reads them in the chosen language.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TableMessageTextsTests : IDisposable
{
    private readonly TempSettings _settings = new();
    private readonly IDisposable _table;

    public TableMessageTextsTests()
    {
        var table = LocalizationTable.Load(AssetFolder.Default, _settings.Store, Language.English);
        table.SetLanguage(Language.German);
        _table = LocalizationTable.Use(table);
    }

    public void Dispose()
    {
        _table.Dispose();
        _settings.Dispose();
    }

    [Theory]
    [InlineData("You failed to hit striped ball", "Du hast keine gestreifte Kugel getroffen")]
    [InlineData("Bob failed to hit striped ball", "Bob hat keine gestreifte Kugel getroffen")]
    [InlineData("Invalid Strike", "Ungültiger Anstoß")]
    [InlineData("You ran out of time", "Deine Zeit ist abgelaufen")]
    [InlineData("Bob is breaking", "Bob stößt an")]
    [InlineData("Player 2 turn", "Spieler 2 ist dran")]
    [InlineData("Player 1 wins!", "Spieler 1 gewinnt!")]
    [InlineData("You: stripes", "Du: halbe")]
    [InlineData("Waiting for your opponent 45", "Warten auf deinen Gegner 45")]
    [InlineData("Bob disconnected from room", "Bob hat den Raum verlassen")]
    // A sentence the table does not know, and a name alone, show as they came.
    [InlineData("Something new", "Something new")]
    [InlineData(" turn", " turn")]
    public void Table_sentences_read_in_the_chosen_language_with_the_players_name_in_place(string english, string german) =>
        Assert.Equal(german, TableMessageTexts.Localise(english));

    [Theory]
    [InlineData(PoolGame.PlayFabManager.TooManyCodesText, "Zu viele falsche Raumcodes. Bitte warte eine Minute und versuche es erneut.")]
    [InlineData(PoolGame.PlayFabManager.MatchNotStartedText, "Das Spiel konnte nicht gestartet werden. Bitte versuche es erneut.")]
    [InlineData(PoolGame.PlayFabManager.NotEnoughCoinsText, "Du hast nicht genug Münzen.")]
    public void The_online_backbones_refusals_read_in_the_chosen_language(string english, string german) =>
        Assert.Equal(german, Rackhaven.Menus.BackboneTexts.Localise(english));

    [Fact]
    public void The_offline_table_draws_its_names_and_messages_in_the_chosen_language()
    {
        using var t = new OfflineTable();
        Assert.True(t.RunUntil(() => t.Hud.Messages.Current is not null, 10f));
        // The bubble grows in over half a second.
        t.Host.RunFor(1f);
        var canvas = new TextRecordingCanvas();
        t.Host.Engine.Render(canvas);

        Assert.Contains("Spieler 1", canvas.Texts);
        Assert.Contains("Spieler 2", canvas.Texts);
        Assert.Contains(TableMessageTexts.Localise(t.Hud.Messages.Current!), canvas.Texts);
        Assert.DoesNotContain(canvas.Texts, text => text.Contains("Player", StringComparison.Ordinal));
    }
}

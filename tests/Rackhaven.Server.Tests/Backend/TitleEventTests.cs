using System.Text.Json;
using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Tests.Support;

namespace Rackhaven.Server.Tests.Backend;

public sealed class TitleEventTests(BackendFixture fixture) : IClassFixture<BackendFixture>
{
    private BackendServer Server => fixture.Server;

    [Fact]
    public async Task Events_are_kept_with_their_body_under_the_player_s_account()
    {
        var player = await Server.NewGuestAsync();
        var body = new Dictionary<string, JsonElement> { ["button_name"] = JsonSerializer.SerializeToElement("PlayButton") };

        await Server.OkAsync(new WriteTitleEventRequest("ButtonClick", body), player.SessionTicket);
        await Server.OkAsync(new WriteTitleEventRequest("LaunchGame"), player.SessionTicket);

        var kept = await DatabaseFile.ColumnAsync(Server.DatabasePath,
            $"SELECT name || ' ' || COALESCE(body, '-') FROM title_events WHERE account_id = '{player.AccountId}' ORDER BY id");
        Assert.Equal(["ButtonClick {\"button_name\":\"PlayButton\"}", "LaunchGame -"], kept);
    }

    [Fact]
    public async Task An_event_with_a_bad_name_or_an_oversized_body_is_refused()
    {
        var player = await Server.NewGuestAsync();
        var huge = new Dictionary<string, JsonElement> { ["k"] = JsonSerializer.SerializeToElement(new string('x', 5000)) };

        Assert.Equal(BackendErrorCodes.InvalidParameters, (await Server.RefusedAsync(new WriteTitleEventRequest(""), player.SessionTicket)).Error.Code);
        Assert.Equal(BackendErrorCodes.ValueTooLarge, (await Server.RefusedAsync(new WriteTitleEventRequest("ButtonClick", huge), player.SessionTicket)).Error.Code);
    }
}

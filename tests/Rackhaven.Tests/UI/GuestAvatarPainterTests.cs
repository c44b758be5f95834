using PellorUiFramework;

namespace Rackhaven.Tests.UI;

public sealed class GuestAvatarPainterTests
{
    private static IReadOnlyList<GuestAvatar> Shipped => GameSkinData.gameSkin!.currentGameData.guestAvatars;

    [Fact]
    public void A_name_always_gets_the_same_shipped_avatar_and_names_spread_over_many()
    {
        var names = Enumerable.Range(0, 200).Select(i => $"Guest{i:D4}").ToList();

        foreach (string name in names)
        {
            var avatar = GuestAvatarPainter.ForName(name);
            Assert.Contains(avatar!, Shipped);
            Assert.Same(avatar, GuestAvatarPainter.ForName(name));
        }
        Assert.True(names.Select(GuestAvatarPainter.ForName).Distinct().Count() >= Shipped.Count / 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    public void Reel_cells_count_round_the_list(int index)
    {
        var expected = Shipped[(index + Shipped.Count) % Shipped.Count];
        Assert.Same(expected, GuestAvatarPainter.At(index));
        Assert.Same(expected, GuestAvatarPainter.At(index + Shipped.Count * 3));
    }
}

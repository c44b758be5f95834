using PellorUiFramework;

namespace Rackhaven.Tests.Helpers;

public sealed class ExtensionUtilsTests
{
    [Theory]
    [InlineData("abcdef", 3, "abc")]
    [InlineData("ab", 3, "ab")]
    [InlineData("abc", 3, "abc")]
    [InlineData("", 3, "")]
    [InlineData(null, 3, null)]
    [InlineData("abc", 0, "")]
    public void Truncate_cuts_long_texts_and_leaves_the_rest(string? text, int max, string? expected)
    {
        Assert.Equal(expected, text.Truncate(max));
    }

    [Theory]
    [InlineData("HowToPlay", "How To Play")]
    [InlineData("ABC", "A B C")]
    [InlineData("Game Rules", "Game Rules")]
    [InlineData("moreGames", "more Games")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void AddSpacesForCamelCase_puts_a_blank_before_each_capital_not_already_after_one(string? text, string expected)
    {
        Assert.Equal(expected, text.AddSpacesForCamelCase());
    }

    [Theory]
    [InlineData("https://rackhaven.example/avatar/12.png", true)]
    [InlineData("http://10.0.0.2:8080/a.png", true)]
    [InlineData("rackhaven.example/avatar.png", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://bad host/x.png", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_well_formed_web_addresses_are_valid(string? url, bool valid)
    {
        Assert.Equal(valid, ExtensionUtils.IsValidURL(url));
    }

    [Fact]
    public void Shuffle_keeps_the_items_and_gives_every_order_a_fair_chance()
    {
        var random = new Random(7);
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            list.Shuffle(random);
            string order = string.Concat(list);
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }

        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void ForEach_visits_every_entry_with_its_key()
    {
        var seen = new List<string>();

        new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }.ForEach((k, v) => seen.Add(k + v));

        Assert.Equal(["a1", "b2"], seen.Order());
    }
}

using PellorUiFramework;
using Rackhaven.App;

namespace Rackhaven.Tests.Localization;

public sealed class LanguageOptionTests
{
    [Theory]
    [InlineData("ar", Language.Arabic)]
    [InlineData("pt", Language.Portuguese)]
    [InlineData("EN", Language.English)]
    public void The_command_line_picks_a_language_by_its_code(string code, Language expected)
    {
        Assert.Equal(expected, GameOptions.Parse(["--lang", code]).Language);
    }

    [Theory]
    [InlineData("xx")]
    [InlineData("fr_FR")]
    [InlineData("arabic")]
    public void An_unknown_code_stops_with_a_message_naming_the_codes(string code)
    {
        var error = Assert.Throws<OptionsException>(() => GameOptions.Parse(["--lang", code]));

        Assert.Equal($"--lang needs one of en, fr, de, es, it, pt, ar, not '{code}'", error.Message);
    }
}

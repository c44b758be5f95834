using System.Text.RegularExpressions;

namespace PoolGame;

/// <summary>What a registration must hold before it is sent.</summary>
public static partial class RegistrationRules
{
    public const int MinPasswordLength = 6;

    // Quoted or dotted local part (never two dots in a row, letter or digit before "@"); a domain of labels or an IPv4 literal.
    [GeneratedRegex("""^(?(")(".+?(?<!\\)"@)|(([0-9a-z]((\.(?!\.))|[-!#\$%&'\*\+/=\?\^`\{\}\|~\w])*)(?<=[0-9a-z])@))(?(\[)(\[(\d{1,3}\.){3}\d{1,3}\])|(([0-9a-z][-\w]*[0-9a-z]*\.)+[a-z0-9][\-a-z0-9]{0,22}[a-z0-9]))$""",
        RegexOptions.None, matchTimeoutMilliseconds: 250)]
    private static partial Regex EmailPattern();

    public static bool IsValidEmail(string email)
    {
        try
        {
            return EmailPattern().IsMatch(email);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    public static bool Accepts(string email, string password, string nickname) =>
        IsValidEmail(email) && password.Length >= MinPasswordLength && nickname.Length > 0;
}

using PellorUiFramework;

namespace Rackhaven.Menus;

/// <summary>
/// The online backbone speaks in fixed English sentences (its log and the tests read them);
/// the player reads them in the chosen language. A sentence not listed is shown as it stands.
/// </summary>
public static class BackboneTexts
{
    private static readonly Dictionary<string, LKeys> Known = new(StringComparer.Ordinal)
    {
        ["Alert"] = LKeys.ALERT,
        ["OK"] = LKeys.OK,
        ["No Network"] = LKeys.NONET,
        ["Please check your internet connection and try again"] = LKeys.CHECKCONNECTION,
        ["Not enough coins!"] = LKeys.NOTENOUGHCOINS,
        ["Wrong room code"] = LKeys.INVALIDROOMCODE,
        ["Invalid Room Code"] = LKeys.INVALIDROOMCODE,
        ["Error logging in as Guest"] = LKeys.GUESTLOGINFAILED,
        ["Error logging in with Facebook"] = LKeys.INVALIDFBLOGIN,
        ["Check your email ID and password"] = LKeys.INVALIDLOGIN,
        ["Invalid e-mail or password"] = LKeys.INVALIDLOGIN,
        ["Your player data could not be loaded. Please try again."] = LKeys.DATALOADFAILED,
        ["Please wait..."] = LKeys.PLEASEWAIT,
        ["Creating Private Room"] = LKeys.CREATINGROOM,
        [PoolGame.PlayFabManager.WaitingForFriendText] = LKeys.WAITINGFRIENDRESPONSE,
        ["Invalid input specified"] = LKeys.INVALIDINPUT,
        ["Email already registered"] = LKeys.EMAILTAKEN,
        ["Email sent to your address. Check your inbox"] = LKeys.RECOVERYSENT,
        ["Account with specified email doesn't exist"] = LKeys.RECOVERYUNKNOWN,
        [PoolGame.PlayFabManager.TooManyCodesText] = LKeys.TOOMANYCODES,
        [PoolGame.PlayFabManager.MatchNotStartedText] = LKeys.MATCHNOTSTARTED,
    };

    private const string JoiningPrefix = "Joining Private Room ";

    public static string Localise(string text)
    {
        if (Known.TryGetValue(text, out var key)) return Game.GetLocTxt(key);
        if (text.StartsWith(JoiningPrefix, StringComparison.Ordinal)) return TextPath.Format(LKeys.JOININGROOM, text[JoiningPrefix.Length..]);
        return text;
    }
}

using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Storage;

namespace PellorUiFramework;

/// <summary>
/// Typed, named access to the local settings store (<see cref="LocalSettings.Current"/>), and
/// the set-up of a fresh store when the component wakes. The properties work without any
/// component. Setters do not save; the store is saved by the first-launch set-up and by the app.
/// </summary>
public class PreferenceManager : Behaviour
{
    /// <summary>Present once the first-launch set-up has run on this store.</summary>
    public const string FIRST_LAUNCH_KEY = "1";

    private const string PLAYER_NAME_KEY = "playerName";
    private const string LAUNCH_COUNT_KEY = "launchCount";
    private const string DID_RATE_KEY = "didRate";
    private const string SFX_KEY = "isSFXEnabled";
    private const string MUSIC_KEY = "isMusicEnabled";
    private const string LOGGED_IN_KEY = "isLoggedIn";
    private const string LOGIN_TYPE_KEY = "loginType";
    private const string BANK_BALANCE_KEY = "bankBalance";

    private static ISettingsStore Store => LocalSettings.Current;

    protected internal override void Awake() => SetupGamePreferenceOnFirstLaunch();

    public static string playerName
    {
        get => Store.GetString(PLAYER_NAME_KEY, "Player");
        set => Store.SetString(PLAYER_NAME_KEY, value);
    }

    public static int launchCount
    {
        get => Store.GetInt(LAUNCH_COUNT_KEY);
        set => Store.SetInt(LAUNCH_COUNT_KEY, value);
    }

    public static bool didRate
    {
        get => GetBool(DID_RATE_KEY);
        set => SetBool(DID_RATE_KEY, value);
    }

    public static bool isSFXEnabled
    {
        get => GetBool(SFX_KEY);
        set => SetBool(SFX_KEY, value);
    }

    public static bool isMusicEnabled
    {
        get => GetBool(MUSIC_KEY);
        set => SetBool(MUSIC_KEY, value);
    }

    public static bool isLoggedIn
    {
        get => GetBool(LOGGED_IN_KEY);
        set => SetBool(LOGGED_IN_KEY, value);
    }

    /// <exception cref="InvalidDataException">The stored text is not the name of a sign-in type.</exception>
    public static LoginType loginType
    {
        get
        {
            string name = Store.GetString(LOGIN_TYPE_KEY, nameof(LoginType.None));
            // Only the exact names count: a number or another case is not something the setter writes.
            return Enum.GetNames<LoginType>().Contains(name)
                ? Enum.Parse<LoginType>(name)
                : throw new InvalidDataException($"The stored {LOGIN_TYPE_KEY} \"{name}\" is not one of {string.Join(", ", Enum.GetNames<LoginType>())}.");
        }
        set => Store.SetString(LOGIN_TYPE_KEY, value.ToString());
    }

    /// <summary>A 64-bit balance kept in two 32-bit keys, as the store holds no wider integer.</summary>
    public static long bankBalance
    {
        get
        {
            uint low = unchecked((uint)Store.GetInt(BANK_BALANCE_KEY + "_lowBits"));
            long high = Store.GetInt(BANK_BALANCE_KEY + "_highBits");
            return (high << 32) | low;
        }
        set
        {
            Store.SetInt(BANK_BALANCE_KEY + "_lowBits", unchecked((int)value));
            Store.SetInt(BANK_BALANCE_KEY + "_highBits", (int)(value >> 32));
        }
    }

    /// <summary>
    /// Prepares a store that has not been set up (a new installation, or one wiped since):
    /// sound and music on, a starting bank balance. A set-up store is left as it is.
    /// </summary>
    public static void SetupGamePreferenceOnFirstLaunch()
    {
        if (Store.HasKey(FIRST_LAUNCH_KEY))
            return;
        Store.DeleteAll();
        Store.Save();
        Store.SetInt(FIRST_LAUNCH_KEY, 1);
        isSFXEnabled = true;
        isMusicEnabled = true;
        bankBalance = 1000;
        Store.Save();
    }

    // Only a stored 1 is true, whatever else a key may hold.
    private static bool GetBool(string key) => Store.GetInt(key) == 1;

    private static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}

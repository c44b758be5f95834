/*
 * Keeps a profile's settings in a dictionary that is filled from disk once, on opening, and
 * written back whole by Save. Reads go through Find and writes through Put, both under the lock
 * that Save and the delete methods also take. A flag raised by changes tells Save whether the file
 * is out of date. I/O, access and format errors during loading end in an empty store, not in a
 * failed opening.
 */
using Rackhaven.Platform.Diagnostics;

namespace Rackhaven.Platform.Storage;

/// <summary>
/// The settings store kept as one file in a profile's folder. Changes stay in memory until
/// <see cref="Save"/>, which replaces the file atomically. A file that cannot be read is set
/// aside under another name and the store starts empty, so a damaged file never stops the game.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.json";

    private readonly string _path;
    private readonly Dictionary<string, SettingValue> _values;
    // The app may save at exit from another thread than the one that writes settings.
    private readonly Lock _lock = new();
    /// <summary>
    /// Guarded by the lock and cleared only after a successful write, so changes that failed to
    /// save are tried again by the next Save.
    /// </summary>
    private bool _changed;

    private FileSettingsStore(string path, Dictionary<string, SettingValue> values)
    {
        _path = path;
        _values = values;
    }

    public string FilePath => _path;

    /// <summary>Opens the store of the profile in <paramref name="folder"/>.</summary>
    public static FileSettingsStore Open(DataFolder folder) => Open(folder.ProfileFile(FileName));

    public static FileSettingsStore Open(string path) => new(path, Load(path));

    /// <summary>
    /// The type pattern covers a missing key and a value of another kind alike: after SetInt("a",
    /// 5), GetString("a") gives the default although HasKey("a") is true.
    /// </summary>
    public string GetString(string key, string defaultValue = "") =>
        Find(key) is SettingValue.Text text ? text.Value : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        Find(key) is SettingValue.Integer integer ? integer.Value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key) is SettingValue.Real real ? real.Value : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new SettingValue.Text(value));
    }

    public void SetInt(string key, int value) => Put(key, new SettingValue.Integer(value));

    public void SetFloat(string key, float value) => Put(key, new SettingValue.Real(value));

    public bool HasKey(string key) => Find(key) is not null;

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
            _changed |= _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            // Or-ing keeps an earlier unsaved change: clearing a dictionary that is already empty
            // must not reset the flag.
            _changed |= _values.Count > 0;
            _values.Clear();
        }
    }

    public void Save()
    {
        // The lock is held through the disk write, so no setter can slip in between serializing
        // and clearing the flag and have its change wrongly counted as saved.
        lock (_lock)
        {
            // A missing file is written even without changes, so the first Save of a new profile
            // creates it.
            if (!_changed && File.Exists(_path))
                return;
            try
            {
                AtomicFile.Write(_path, SettingsFileFormat.Serialize(_values));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // UnauthorizedAccessException does not derive from IOException; wrapping both lets
                // a caller such as PlayerProfile.Dispose catch one type.
                throw new IOException($"Could not save the settings to {_path}: {e.Message}", e);
            }
            _changed = false;
        }
    }

    private SettingValue? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
            return _values.GetValueOrDefault(key);
    }

    private void Put(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            _values[key] = value;
            _changed = true;
        }
    }

    private static Dictionary<string, SettingValue> Load(string path)
    {
        try
        {
            // A missing file is the normal first start, so nothing is logged or set aside.
            if (!File.Exists(path))
                return new(StringComparer.Ordinal);
            return SettingsFileFormat.Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            SetAside(path, e.Message);
        }
        return new(StringComparer.Ordinal);
    }

    private static void SetAside(string path, string problem)
    {
        // A failed rename is only logged, so Load still goes on to return an empty dictionary.
        try
        {
            string keptAs = AtomicFile.SetAside(path, "unreadable");
            Log.Error($"Settings file {path} could not be read ({problem}); kept as {keptAs}, starting with fresh settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {path} could not be read ({problem}) nor moved aside ({e.Message}); starting with fresh settings");
        }
    }
}

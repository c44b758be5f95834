namespace Rackhaven.Platform.Storage;

/// <summary>
/// The local settings store: persistent string, integer and float values by key.
/// A key holds one value of one kind; reading it as another kind gives the default.
/// Changes are kept in memory until <see cref="Save"/>.
/// </summary>
public interface ISettingsStore
{
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes the changes made since the last save; a failure raises an <see cref="IOException"/>.</summary>
    void Save();
}

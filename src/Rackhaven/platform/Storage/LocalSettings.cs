namespace Rackhaven.Platform.Storage;

/// <summary>
/// The one settings store of the running process, for the game's class-wide preferences.
/// The app installs the chosen profile's store once at start-up; a test installs a store of
/// its own for its duration and disposes the returned scope to put the previous one back.
/// Tests that install a store belong to one xunit collection, as the store is process-wide.
/// </summary>
public static class LocalSettings
{
    private static ISettingsStore? _current;

    /// <exception cref="InvalidOperationException">No store has been installed.</exception>
    public static ISettingsStore Current =>
        _current ?? throw new InvalidOperationException(
            "No settings store is in use: the app installs the profile's store with LocalSettings.Use at start-up.");

    /// <summary>Makes <paramref name="store"/> the current store until the returned scope is disposed.</summary>
    public static IDisposable Use(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var scope = new Scope(_current);
        _current = store;
        return scope;
    }

    private sealed class Scope(ISettingsStore? previous) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed)
                return;
            _disposed = true;
            _current = previous;
        }
    }
}

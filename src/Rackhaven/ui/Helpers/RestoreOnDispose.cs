namespace PellorUiFramework;

/// <summary>A scope that puts something back when disposed, once, however often it is disposed.</summary>
internal sealed class RestoreOnDispose(Action restore) : IDisposable
{
    private bool _disposed;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        restore();
    }
}

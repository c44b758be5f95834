using Rackhaven.Platform.Engine;

namespace PoolGame;

/// <summary>The connection-lost screen: shown at start when the network is unreachable; its button quits.</summary>
public sealed class ConnectionLostController(Func<bool> isConnectedToInternet) : Behaviour
{
    public bool canvasShown { get; private set; }

    protected internal override void Awake()
    {
        Engine.DontDestroyOnLoad(GameObject);
        if (!isConnectedToInternet()) showDialog();
    }

    public void showDialog() => canvasShown = true;

    public void closeApp() => Engine.Quit();

    public void destroy() => Engine.Destroy(GameObject);
}

using PellorUiFramework;
using Rackhaven.Menus;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;

namespace PoolGame;

/// <summary>
/// The connection-lost screen: it outlives scene loads, is shown at start when no network can
/// be reached, and covers the game with the notice; its button quits.
/// </summary>
public sealed class ConnectionLostController(Func<bool> isConnectedToInternet) : Renderer
{
    private readonly VirtualCanvas _layout = new();

    public bool canvasShown { get; private set; }

    protected internal override void Awake()
    {
        Engine.DontDestroyOnLoad(GameObject);
        if (!isConnectedToInternet()) showDialog();
    }

    public void showDialog() => canvasShown = true;

    public void closeApp() => Engine.Quit();

    public void destroy() => Engine.Destroy(GameObject);

    protected internal override void Update()
    {
        if (canvasShown && AlertDialog.ButtonPressed(Engine.Input, _layout)) closeApp();
    }

    public override void Draw(ICanvas canvas)
    {
        if (!canvasShown) return;
        _layout.Begin(canvas);
        AlertDialog.DrawMessage(canvas, Engine.Graphics.DefaultFont, Game.GetLocTxt(LKeys.NONET), Game.GetLocTxt(LKeys.CHECKCONNECTION), Game.GetLocTxt(LKeys.QUIT));
        canvas.PopTransform();
    }
}

using System.Numerics;
using PellorUiFramework;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.UI;

namespace Rackhaven.Match.Online;

/// <summary>
/// The animation of the result screen: the win screen plays its entrance once and then loops its
/// shine, the loss screen its quiet settling and sway. Both stay hidden until <see cref="Init"/>.
/// </summary>
public sealed class UIGameOverPanel : Behaviour
{
    public const string WinOnce = "win_once";
    public const string WinLoop = "win_after_once_loop";
    public const string LostOnce = "lost_once";
    public const string LostLoop = "lost_loop";

    public GameObject winAnimationScreen = null!;
    public GameObject looseAnimationScreen = null!;
    public VectorClipPlayer winAnimation = null!;
    public VectorClipPlayer loseAnimation = null!;

    private Action<string>? _thenLoop;

    /// <summary>Both screens, centred at <paramref name="at"/> on <paramref name="canvas"/> (canvas units from the centre, y up).</summary>
    public static UIGameOverPanel Build(GameObject canvas, Vector2 at, Vector2 size)
    {
        var root = UIFactory.Element(canvas, "UIGameOverPanel", at, size).GameObject;
        var win = UIFactory.Stretch(root, "WinAnimationScreen").GameObject;
        var lose = UIFactory.Stretch(root, "LooseAnimationScreen").GameObject;
        return root.AddComponent(new UIGameOverPanel
        {
            winAnimationScreen = win,
            looseAnimationScreen = lose,
            winAnimation = win.AddComponent(new VectorClipPlayer { clip = ResultClips.Win, playOnSelect = false }),
            loseAnimation = lose.AddComponent(new VectorClipPlayer { clip = ResultClips.Lost, playOnSelect = false }),
        });
    }

    protected internal override void Awake()
    {
        winAnimationScreen.SetActive(false);
        looseAnimationScreen.SetActive(false);
    }

    /// <summary>Shows the screen for the outcome and plays its entrance, then its loop for as long as it is shown.</summary>
    public void Init(bool won)
    {
        winAnimationScreen.SetActive(won);
        looseAnimationScreen.SetActive(!won);
        if (won) PlayThenLoop(winAnimation, WinOnce, WinLoop);
        else PlayThenLoop(loseAnimation, LostOnce, LostLoop);
    }

    private void PlayThenLoop(VectorClipPlayer player, string once, string loop)
    {
        if (_thenLoop is not null)
        {
            winAnimation.onStop -= _thenLoop;
            loseAnimation.onStop -= _thenLoop;
        }
        _thenLoop = stopped =>
        {
            if (stopped != once) return;
            player.onStop -= _thenLoop;
            _thenLoop = null;
            player.loopMode = ClipLoopMode.Loop;
            player.Play(loop);
        };
        player.onStop += _thenLoop;
        player.loopMode = ClipLoopMode.Once;
        player.Play(once);
    }
}

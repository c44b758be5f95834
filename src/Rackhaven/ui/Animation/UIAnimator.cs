using System.Numerics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>
/// Animates an element without code: up to four channels (position, scale, rotation, colour),
/// each with its own values, time, delay, easing and loop. It plays whenever the element is
/// shown and snaps back to the start values when it is hidden.
/// </summary>
public sealed class UIAnimator : Behaviour
{
    public bool translate;
    public Vector2 translateFrom;
    public Vector2 translateTo;
    /// <summary>Where the element was laid out, captured at creation; the marker value means "not captured yet".</summary>
    public Vector2 translateToCurPos = new(float.Epsilon, float.Epsilon);
    public bool translateToCurrentPostion;
    public Ease translateTweenType = Ease.Linear;
    public UILoopType translateLoopType = UILoopType.Once;
    public float translateTime = 1f;
    public float translateDelay;

    public bool scale;
    public Vector2 scaleFrom;
    public Vector2 scaleTo;
    public Ease scaleTweenType = Ease.Linear;
    public UILoopType scaleLoopType = UILoopType.Once;
    public float scaleTime = 1f;
    public float scaleDelay;

    public bool rotate;
    public float rotateZFrom;
    public float rotateZTo;
    public Ease rotateTweenType = Ease.Linear;
    public UILoopType rotateLoopType = UILoopType.Once;
    public float rotateTime = 1f;
    public float rotateDelay;

    public bool color;
    public ComponentType componentType;
    public Color colorFrom = Color.White;
    public Color colorTo = Color.White;
    public Ease colorTweenType = Ease.Linear;
    public UILoopType colorLoopType = UILoopType.Once;
    public float colorTweenTime = 1f;
    public float colorTweenDelay;

    public RectTransform? myTrans;
    public Graphic? graphic;
    public Tween? transTween, scaleTween, rotTween, colorTween;

    protected internal override void Awake()
    {
        myTrans = GameObject.GetComponent<RectTransform>();
        if (translateToCurrentPostion && translateToCurPos.X == float.Epsilon && myTrans is not null)
            translateToCurPos = myTrans.anchoredPosition;
    }

    protected internal override void OnEnable() => Play();

    protected internal override void OnDisable()
    {
        // The old tweens stop here: left running they would fight the next play's.
        KillTweens();
        SnapToStart();
    }

    /// <summary>Restarts every enabled channel from its start value.</summary>
    public void Play()
    {
        myTrans ??= GameObject.GetComponent<RectTransform>();
        graphic ??= componentType == ComponentType.Image ? GameObject.GetComponent<Picture>() : GameObject.GetComponent<Label>();
        SnapToStart();
        KillTweens();
        var tweens = Engine.Tweens;
        if (translate && myTrans is { } rect)
        {
            var to = translateToCurrentPostion ? translateToCurPos : translateTo;
            transTween = Configure(tweens.Value(this, translateFrom, to, translateTime, p => rect.anchoredPosition = p), translateTweenType, translateLoopType, translateDelay);
        }
        if (scale)
            scaleTween = Configure(tweens.Value(this, scaleFrom, scaleTo, scaleTime, s => Transform.LocalScale = new Vector3(s, 0f)), scaleTweenType, scaleLoopType, scaleDelay);
        if (rotate)
            rotTween = Configure(tweens.Value(this, rotateZFrom, rotateZTo, rotateTime, z => Transform.EulerZ = z), rotateTweenType, rotateLoopType, rotateDelay);
        if (color && graphic is { } g)
            colorTween = Configure(tweens.Value(this, colorFrom, colorTo, colorTweenTime, c => g.color = c), colorTweenType, colorLoopType, colorTweenDelay);
    }

    public void SelCurPosForFrom() => translateFrom = myTrans?.anchoredPosition ?? translateFrom;
    public void SelCurPosForTo() => translateTo = myTrans?.anchoredPosition ?? translateTo;
    public void SelCurScaleForFrom() => scaleFrom = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
    public void SelCurScaleForTo() => scaleTo = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
    public void SelCurRotForFrom() => rotateZFrom = Transform.EulerZ;
    public void SelCurRotForTo() => rotateZTo = Transform.EulerZ;

    private void SnapToStart()
    {
        if (translate && myTrans is not null) myTrans.anchoredPosition = translateFrom;
        if (rotate) Transform.EulerZ = rotateZFrom;
        if (scale) Transform.LocalScale = new Vector3(scaleFrom, 0f);
        if (color && graphic is not null) graphic.color = colorFrom;
    }

    private void KillTweens()
    {
        transTween?.Kill();
        scaleTween?.Kill();
        rotTween?.Kill();
        colorTween?.Kill();
        transTween = scaleTween = rotTween = colorTween = null;
    }

    private static Tween Configure(Tween tween, Ease ease, UILoopType loop, float delay)
    {
        tween.SetEase(ease).SetDelay(delay);
        return loop switch
        {
            UILoopType.Clamp => tween.SetLoops(-1, LoopType.Restart),
            UILoopType.PingPong => tween.SetLoops(-1, LoopType.PingPong),
            _ => tween,
        };
    }
}

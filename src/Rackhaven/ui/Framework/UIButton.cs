using System.Numerics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>
/// The app's button: styled per skin, it unfolds when shown (one sibling after another), squeezes,
/// flashes and taps when pressed, and runs its action <see cref="duration"/> after a release over it.
/// </summary>
public sealed class UIButton : UIFramework, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private const string ClickCall = "TriggerClick";
    /// <summary>How much lighter the button shows under the mouse, a desktop cue the touch design lacks.</summary>
    private const float HoverLift = 1.12f;

    private ButtonState _state;
    private Color _tweenColor = new(0f, 0f, 0f, 0f);
    private Tween? _colorTween;
    private static readonly Random AppearRandom = new();

    public UIButtonStyle? style;
    public Vector2 defaultScaleVaue = Vector2.One;
    public Vector2 SCALETO = new(0.9f, 0.9f);
    public float duration = 0.2f;
    public Picture? buttonSprite;
    public Color defaultColor = Color.White;
    public Color buttonPressedColor = Color.White;
    public RectTransform? myRect;
    public bool pointerInsideTheButton;

    /// <summary>The action: runs <see cref="duration"/> after a press released over the button.</summary>
    public event Action? onButtonPress;

    public ButtonState state
    {
        get => _state;
        set
        {
            _state = value;
            Recolour();
        }
    }

    /// <summary>The animated press colour; every change is written to the picture.</summary>
    public Color tweenColor
    {
        get => _tweenColor;
        set
        {
            _tweenColor = value;
            if (buttonSprite is not null) buttonSprite.color = value;
        }
    }

    public void ChangeButtonState(ButtonState buttonState) => state = buttonState;

    protected internal override void OnEnable()
    {
        // Flat first, then grown open after a stagger by the button's place among its siblings.
        Transform.LocalScale = new Vector3(1f, 0f, 0f);
        UpdateGraphic();
        int index = GameObject.Parent?.Children.ToList().IndexOf(GameObject) ?? 0;
        float grow;
        lock (AppearRandom) grow = 0.2f + (float)AppearRandom.NextDouble() * 0.2f;
        Engine.Tweens.Value(this, Transform.LocalScale, Vector3.One, grow, v => Transform.LocalScale = v)
            .SetEase(Ease.Linear).SetDelay(index * 0.1f);
    }

    protected internal override void OnDisable() => pointerInsideTheButton = false;

    public override void UpdateGraphic()
    {
        buttonSprite ??= GameObject.GetComponent<Picture>();
        myRect ??= GameObject.GetComponent<RectTransform>();
        if (style?.currentStyle is not { } entry)
        {
            LogMissingStyle();
            return;
        }
        if (myRect is not null)
        {
            myRect.pivot = new Vector2(0.5f, entry.verticalPivot);
            myRect.SetSizeWithCurrentAnchors(1, entry.buttonHeight);
        }
        buttonPressedColor = entry.pressedColor;
        if (buttonSprite is not null)
        {
            defaultColor = buttonSprite.color;
            buttonSprite.sprite = entry.sprite;
        }
        Recolour();
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (_state == ButtonState.Disabled) return;
        var tweens = Engine.Tweens;
        var from = new Vector3(defaultScaleVaue, 1f);
        var squeezed = new Vector3(SCALETO, 1f);
        tweens.Value(this, from, squeezed, duration, v => Transform.LocalScale = v).SetEase(Ease.InCirc)
            .OnComplete(() => tweens.Value(this, squeezed, from, duration, v => Transform.LocalScale = v).SetEase(Ease.InCirc));
        _colorTween?.Kill();
        _colorTween = tweens.Value(this, tweenColor, buttonPressedColor, duration, c => tweenColor = c).SetEase(Ease.Linear)
            .OnComplete(() => _colorTween = tweens.Value(this, buttonPressedColor, defaultColor, duration, c => tweenColor = c).SetEase(Ease.Linear)
                .OnComplete(() => _colorTween = null));
        if (style?.currentStyle is { } entry) UISound.Play(this, entry.buttonTapAudioClip);
    }

    public void OnPointerUp(PointerEvent e)
    {
        // A release that ends a drag (the list under the finger scrolled) is not a press.
        if (pointerInsideTheButton && !e.Dragging && _state == ButtonState.Enabled)
            Invoke(ClickCall, duration, TriggerClick);
    }

    public void OnPointerEnter(PointerEvent e)
    {
        pointerInsideTheButton = true;
        if (_colorTween is null && _state == ButtonState.Enabled && buttonSprite is not null)
            buttonSprite.color = Lift(defaultColor);
    }

    public void OnPointerExit(PointerEvent e)
    {
        pointerInsideTheButton = false;
        if (_colorTween is null) Recolour();
    }

    /// <summary>Runs the action now.</summary>
    public void TriggerClick() => onButtonPress?.Invoke();

    private void Recolour()
    {
        if (buttonSprite is null || style?.currentStyle is not { } entry) return;
        var colour = _state == ButtonState.Enabled ? entry.normalColor : entry.disabledColor;
        buttonSprite.color = colour;
        defaultColor = colour;
    }

    private static Color Lift(Color c) => new(Math.Min(1f, c.R * HoverLift), Math.Min(1f, c.G * HoverLift), Math.Min(1f, c.B * HoverLift), c.A);
}

using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

public sealed class UIButtonStyleEntry
{
    public Sprite? sprite;
    public Color normalColor = Color.White;
    public Color disabledColor = Color.FromBytes(96, 96, 96, 150);
    public Color pressedColor = Color.FromBytes(60, 60, 60, 255);
    public int buttonHeight = 50;
    public float verticalPivot = 0.5f;
    public AudioClips buttonTapAudioClip = AudioClips.ButtonTap;
}

public sealed class UIButtonStyle(string name, params UIButtonStyleEntry[] entries) : UIStyle<UIButtonStyleEntry>(name, entries);

using Rackhaven.Platform.Engine;

namespace PellorUiFramework;

/// <summary>
/// Shows <see cref="Text"/> (logical Arabic) on the object's label in shaped, visual form, and
/// shapes again whenever the text, its options, the label's font size, wrapping width or
/// visibility, or the screen change.
/// </summary>
public sealed class ArabicTextTMP : Behaviour
{
    /// <summary>The logical text to show.</summary>
    public string Text = "";

    /// <summary>Keep the vowel marks.</summary>
    public bool ShowTashkeel;

    /// <summary>Write digits as Arabic-Indic digits.</summary>
    public bool UseHinduNumbers;

    private IRichTextLabel? txt;
    private string? OldText;
    private bool OldShowTashkeel;
    private bool OldUseHinduNumbers;
    private float OldFontSize;
    private float OldDeltaSize;
    private bool OldEnabled;
    private (int Width, int Height) OldScreenRect;

    protected internal override void Awake() => OldScreenRect = ScreenSize;

    protected internal override void Start() => txt = GameObject.GetComponent<IRichTextLabel>();

    protected internal override void Update()
    {
        if (txt is null)
            return;
        if (Text != OldText || ShowTashkeel != OldShowTashkeel || UseHinduNumbers != OldUseHinduNumbers
            || txt.fontSize != OldFontSize || txt.WrapWidth() != OldDeltaSize || txt.IsShown != OldEnabled || ScreenSize != OldScreenRect)
            FixTextForUI();
    }

    /// <summary>Shapes <see cref="Text"/> onto the label now.</summary>
    public void FixTextForUI()
    {
        txt ??= GameObject.GetComponent<IRichTextLabel>();
        if (txt is null)
            return;
        txt.text = txt.ShapedFor(Text, ShowTashkeel, UseHinduNumbers);
        OldText = Text;
        OldShowTashkeel = ShowTashkeel;
        OldUseHinduNumbers = UseHinduNumbers;
        OldFontSize = txt.fontSize;
        OldDeltaSize = txt.WrapWidth();
        OldEnabled = txt.IsShown;
        OldScreenRect = ScreenSize;
    }

    private (int, int) ScreenSize => (Engine.Graphics.ScreenWidth, Engine.Graphics.ScreenHeight);
}

using System.Numerics;
using Rackhaven.Platform.Input;
using Rackhaven.Platform.UI;

namespace Rackhaven.Tests.UI;

public sealed class TextFieldTests
{
    private readonly UIScene _scene = new();
    private readonly TextField _field;
    private readonly Label _shown;
    private readonly List<string> _ended = new();
    private readonly List<string> _submitted = new();

    public TextFieldTests()
    {
        var rt = UIFactory(new Vector2(0f, 0f));
        _shown = rt.GameObject.CreateChild("Text").AddComponent(new Label());
        _field = rt.GameObject.AddComponent(new TextField { textComponent = _shown, characterLimit = 10 });
        _field.onEndEdit += _ended.Add;
        _field.onSubmit += _submitted.Add;
        var other = UIFactory(new Vector2(0f, 300f));
        other.GameObject.AddComponent(new Picture());
        _scene.Step();
    }

    private RectTransform UIFactory(Vector2 at) => PellorUiFramework.UIFactory.Element(_scene.Root, "Field", at, new Vector2(600f, 80f));

    private void Type(string text)
    {
        _scene.Engine.Input.Type(text);
        _scene.Step();
    }

    private void Press(Key key, bool shift = false)
    {
        _scene.Engine.Input.SetShift(shift);
        _scene.Engine.Input.Press(key);
        _scene.Step();
        _scene.Engine.Input.SetShift(false);
    }

    [Fact]
    public void Text_goes_in_only_while_the_field_has_the_keyboard()
    {
        Type("ignored");
        Assert.Equal("", _field.text);

        _scene.Tap(Vector2.Zero);
        Type("Ava");
        Assert.True(_field.isFocused);
        Assert.Equal("Ava", _field.text);

        _scene.Tap(new Vector2(0f, 300f));
        Type("more");

        Assert.False(_field.isFocused);
        Assert.Equal("Ava", _field.text);
        Assert.Equal(["Ava"], _ended);
    }

    [Fact]
    public void Editing_keys_move_the_caret_select_and_replace()
    {
        _scene.Tap(Vector2.Zero);
        Type("pool");
        Press(Key.Left);
        Press(Key.Left, shift: true);
        Press(Key.Left, shift: true);
        Assert.Equal((1, 3), _field.selection);
        Type("ee");
        Assert.Equal("peel", _field.text);
        Press(Key.Home);
        Press(Key.Delete);
        Press(Key.End);
        Press(Key.Backspace);
        Assert.Equal("ee", _field.text);

        Press(Key.SelectAll);
        Press(Key.Backspace);

        Assert.Equal("", _field.text);
    }

    [Fact]
    public void A_paste_keeps_one_line_and_the_limit()
    {
        _scene.Tap(Vector2.Zero);
        _scene.Engine.Input.Paste("eight\nball pool table");
        _scene.Step();

        Assert.Equal("eightball ", _field.text);
        Type("x");
        Assert.Equal(10, _field.text.Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Copy_and_cut_put_the_selection_on_the_clipboard_except_from_a_password(bool password)
    {
        _field.password = password;
        _scene.Tap(Vector2.Zero);
        Type("cue ball");
        Press(Key.Left, shift: true);
        Press(Key.Left, shift: true);
        Press(Key.Left, shift: true);
        Press(Key.Left, shift: true);
        Press(Key.Copy);
        Assert.Equal(password ? null : "ball", _scene.Engine.Input.TakeCopiedText());

        Press(Key.Cut);
        Assert.Equal(password ? null : "ball", _scene.Engine.Input.TakeCopiedText());
        Assert.Equal(password ? "cue ball" : "cue ", _field.text);
    }

    [Fact]
    public void A_password_shows_only_dots_and_keeps_the_text()
    {
        _field.password = true;
        _scene.Tap(Vector2.Zero);
        Type("s3cret");
        _scene.Step();

        Assert.Equal("s3cret", _field.text);
        Assert.Equal(new string('\u2022', 6), _shown.text);
    }

    [Fact]
    public void Enter_submits_and_gives_the_keyboard_up()
    {
        _scene.Tap(Vector2.Zero);
        Type("Omar");
        Press(Key.Enter);

        Assert.Equal(["Omar"], _submitted);
        Assert.False(_field.isFocused);
        Assert.Equal(["Omar"], _ended);
    }
}

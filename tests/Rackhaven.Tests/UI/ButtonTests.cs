using System.Numerics;
using PellorUiFramework;
using Rackhaven.Platform.UI;

namespace Rackhaven.Tests.UI;

// The skin index and the sound manager are process-wide.
[Collection(Storage.ProcessStateCollection.Name)]
public sealed class ButtonTests : IDisposable
{
    private readonly Storage.TempSettings _settings = new();
    private readonly UIScene _scene = new();
    private readonly UIButtonStyle _style = new("TestButtonStyle", new UIButtonStyleEntry { buttonHeight = 100 });
    private readonly UIButton _button;
    private int _presses;

    public ButtonTests()
    {
        _button = MakeButton(_scene.Root, Vector2.Zero);
        _button.onButtonPress += () => _presses++;
        _scene.Run(0.6f);
    }

    public void Dispose() => _settings.Dispose();

    private UIButton MakeButton(Platform.Engine.GameObject parent, Vector2 at)
    {
        var rt = UIFactory.Element(parent, "Button", at, new Vector2(300f, 100f));
        rt.GameObject.AddComponent(new Picture());
        return rt.GameObject.AddComponent(new UIButton { style = _style });
    }

    [Fact]
    public void A_release_over_the_button_acts_a_fifth_of_a_second_later_after_the_squeeze()
    {
        _scene.MoveTo(Vector2.Zero);
        _scene.Down(Vector2.Zero);
        _scene.Run(0.1f);
        Assert.True(_button.Transform.LocalScale.X < 1f, "the button squeezes while held");
        _scene.Up(Vector2.Zero);
        _scene.Run(0.15f);
        Assert.Equal(0, _presses);

        _scene.Run(0.1f);

        Assert.Equal(1, _presses);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Sliding_off_before_release_cancels_and_sliding_back_restores_the_press(bool comeBack, int expected)
    {
        _scene.MoveTo(Vector2.Zero);
        _scene.Down(Vector2.Zero);
        _scene.MoveTo(new Vector2(400f, 0f));
        var release = comeBack ? new Vector2(20f, 10f) : new Vector2(400f, 0f);
        if (comeBack) _scene.MoveTo(release);

        _scene.Up(release);
        _scene.Run(0.5f);

        Assert.Equal(expected, _presses);
    }

    [Fact]
    public void A_disabled_button_neither_squeezes_nor_acts()
    {
        _button.ChangeButtonState(ButtonState.Disabled);

        _scene.Tap(Vector2.Zero);
        _scene.Run(0.1f);
        Assert.Equal(Vector3.One, _button.Transform.LocalScale);
        _scene.Run(0.5f);

        Assert.Equal(0, _presses);
        Assert.Equal(_style.styles[0].disabledColor, _button.buttonSprite!.color);
    }

    [Fact]
    public void Two_quick_presses_both_act()
    {
        _scene.Tap(Vector2.Zero);
        _scene.Tap(Vector2.Zero);
        _scene.Run(0.5f);
        Assert.Equal(2, _presses);
    }

    [Fact]
    public void Buttons_of_a_column_unfold_one_after_another()
    {
        var column = UIFactory.Element(_scene.Root, "Column", Vector2.Zero, new Vector2(300f, 600f)).GameObject;
        column.SetActive(false);
        var buttons = Enumerable.Range(0, 4).Select(i => MakeButton(column, new Vector2(0f, 200f - i * 120f))).ToList();

        column.SetActive(true);
        Assert.All(buttons, b => Assert.Equal(0f, b.Transform.LocalScale.Y));
        _scene.Run(0.28f);
        Assert.Equal(0f, buttons[3].Transform.LocalScale.Y);
        Assert.True(buttons[0].Transform.LocalScale.Y > 0f);
        _scene.Run(0.6f);

        Assert.All(buttons, b => Assert.Equal(Vector3.One, b.Transform.LocalScale));
    }

    [Fact]
    public void A_style_without_an_entry_for_the_skin_leaves_the_button_s_own_look()
    {
        int skin = UIStyle.currentSkinIndex;
        try
        {
            UIStyle.currentSkinIndex = 1;
            var rt = UIFactory.Element(_scene.Root, "Own", new Vector2(0f, 300f), new Vector2(300f, 77f));
            var picture = rt.GameObject.AddComponent(new Picture { color = Rackhaven.Platform.Graphics.Color.Grey });
            rt.GameObject.AddComponent(new UIButton { style = _style });
            _scene.Run(0.5f);

            Assert.Equal(Rackhaven.Platform.Graphics.Color.Grey, picture.color);
            Assert.Equal(77f, rt.sizeDelta.Y);
        }
        finally
        {
            UIStyle.currentSkinIndex = skin;
        }
    }
}

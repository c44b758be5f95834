using System.Numerics;
using PellorUiFramework;
using Rackhaven.Platform.UI;

namespace Rackhaven.Tests.UI;

public sealed class LayoutSnapshotTests
{
    [Theory]
    [InlineData("(1.0, 2.5, -3.0)", 1f, 2.5f, -3f)]
    [InlineData("", 0f, 0f, 0f)]
    [InlineData("4, 5", 4f, 5f, 0f)]
    public void Vector_texts_parse_with_or_without_parentheses(string text, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), UITransform.StringToVector3(text));
        Assert.Equal(new Vector2(x, y), UITransform.StringToVector2(text));
    }

    [Fact]
    public void A_snapshot_keeps_one_decimal_and_restores_every_part_of_the_layout()
    {
        var scene = new UIScene();
        var style = new UITransformStyle("PanelLayout");
        var rt = UIFactory.Element(scene.Root, "Panel", new Vector2(12.34f, -7.06f), new Vector2(300f, 200f));
        rt.anchorMin = new Vector2(0.4f, 0f);
        rt.pivot = new Vector2(0f, 1f);
        rt.Transform.EulerZ = 15f;
        var snapshot = rt.GameObject.AddComponent(new UITransform { style = style, editTransform = true });
        snapshot.CopyTransform();
        string json = style.styles[0].transformJson;
        Assert.StartsWith("[{\"anchoredPosition\":\"(12.3, -7.1)\",\"anchorMax\":\"(0.5, 0.5)\",\"anchorMin\":\"(0.4, 0.0)\",", json);
        Assert.Contains("\"eulerAngles\":\"(0.0, 0.0, 15.0)\"}]", json);

        rt.anchoredPosition = Vector2.Zero;
        rt.pivot = new Vector2(0.5f);
        rt.Transform.EulerZ = 0f;
        snapshot.editTransform = false;
        snapshot.RestoreTransform();

        Assert.Equal(new Vector2(12.3f, -7.1f), rt.anchoredPosition);
        Assert.Equal(new Vector2(0f, 1f), rt.pivot);
        Assert.Equal(15f, rt.Transform.EulerZ, 0.01f);
    }
}

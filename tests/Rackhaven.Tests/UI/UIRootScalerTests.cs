using PellorUiFramework;
using Rackhaven.Platform.Hosts.Headless;
using Rackhaven.Platform.UI;

namespace Rackhaven.Tests.UI;

public sealed class UIRootScalerTests
{
    [Theory]
    [InlineData(1920, 1080, 1080)]
    [InlineData(1920, 1200, 1200)]
    [InlineData(1600, 1200, 1440)]
    public void The_canvas_reference_height_follows_the_window_s_shape(int width, int height, int expected)
    {
        var host = new HeadlessHost(width, height);
        var obj = host.Engine.CreateObject("Canvas");
        var canvas = obj.AddComponent(new UICanvas());
        obj.AddComponent(new UIRootScaler());
        host.Step();

        Assert.Equal(expected, canvas.referenceResolution.Y);
    }
}

using PellorUiFramework;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Hosts.Headless;

namespace Rackhaven.Tests.Helpers;

public sealed class CameraAdjustSizeTests
{
    private sealed class Camera : Behaviour, IOrthographicCamera
    {
        public float orthographicSize { get; set; }
    }

    [Theory]
    [InlineData(1920, 1080, 16f)]
    [InlineData(1280, 800, 16f)]
    [InlineData(1024, 768, 16.5f)]
    [InlineData(2520, 1200, 19f)]
    [InlineData(2000, 1000, 19f)]
    public void The_table_s_width_fits_across_screens_of_every_shape(int width, int height, float widthSeen)
    {
        var host = new HeadlessHost(width, height);
        var obj = host.Engine.CreateObject("TableCamera");
        var camera = obj.AddComponent(new Camera());
        var fit = obj.AddComponent(new CameraAdjustSize());

        host.Step();

        Assert.Equal(widthSeen, fit.widthToBeSeen);
        Assert.Equal(widthSeen * height / width * 0.6f, camera.orthographicSize, 4);
    }

    [Theory]
    [InlineData(1.78f, false)]
    [InlineData(1.6f, false)]
    [InlineData(1.33f, true)]
    public void Screens_narrower_than_sixteen_by_ten_are_tablets(float aspect, bool tablet)
    {
        Assert.Equal(tablet, CameraAdjustSize.isTablet(aspect));
    }
}

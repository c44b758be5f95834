using Rackhaven.Tests.Support;

namespace Rackhaven.Tests.UI;

public class GalleryWindowTests(Display display) : IClassFixture<Display>
{
    private PngFile Shoot(string scene, params string[] extra)
    {
        string dir = Directory.CreateTempSubdirectory("rackhaven-gallery").FullName;
        string shot = Path.Combine(dir, "gallery.png");
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["XDG_DATA_HOME"] = dir };
        var run = GameProcess.Run(["--scene", scene, "--frames", "150", "--screenshot", shot, "--window", "1280x720", .. extra], env);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
        return PngFile.Read(shot);
    }

    [WindowFact]
    public void The_gallery_with_a_question_open_shows_its_gold_accent_over_a_dimmed_screen()
    {
        var png = Shoot("UIGallery.Question");

        Assert.True(png.DistinctColours() > 200, "the gallery shows many colours");
        // The accent bar above the dialog title, in a 1280 × 720 window.
        var (r, g, b) = png.At(640, 169);
        Assert.True(r > 200 && g > 150 && b < 120, $"gold expected at the accent, found ({r}, {g}, {b})");
        // The scrim darkens the screen behind the dialog.
        var corner = png.At(20, 700);
        Assert.True(corner.R < 40 && corner.G < 40 && corner.B < 60, $"a dimmed corner expected, found {corner}");
    }

    [WindowFact]
    public void The_gallery_runs_in_Arabic()
    {
        var png = Shoot("UIGallery", "--lang", "ar");
        Assert.True(png.DistinctColours() > 200, "the gallery shows many colours");
    }
}

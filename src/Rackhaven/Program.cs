using Rackhaven.App;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Hosts;
using Rackhaven.Platform.Hosts.Desktop;
using Rackhaven.Platform.Hosts.Headless;
using Rackhaven.Platform.Storage;

namespace Rackhaven;

public static class Program
{
    public static int Main(string[] args)
    {
        GameOptions options;
        try
        {
            options = GameOptions.Parse(args);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"rackhaven: {e.Message}");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }

        try
        {
            using var profile = PlayerProfile.Open(options.Profile);
            if (options.Headless)
                return RunOn(new HeadlessHost(), options);
            using var desktop = new DesktopHost(options.WindowWidth, options.WindowHeight);
            return RunOn(desktop, options);
        }
        catch (Exception e) when (e is OptionsException or HostException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"rackhaven: {e.Message}");
            return 2;
        }
    }

    private static int RunOn(IHost host, GameOptions options)
    {
        using var profile = PlayerProfile.Open(options.Profile);
        GameApp.Install(host.Engine, options);
        // Settings reach the disk at every scene change, so a crash loses at most one scene's changes.
        host.Engine.Scenes.SceneLoaded += (_, _) => LocalSettings.Current.Save();
        Log.Info($"Rackhaven started ({(options.Headless ? "headless" : "window")}, profile {options.Profile})");
        return host.Run(options.Frames, options.ScreenshotPath);
    }
}

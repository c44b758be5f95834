using Rackhaven.Platform.Audio;
using Rackhaven.Platform.Engine;

namespace Rackhaven.Platform.Hosts.Headless;

/// <summary>
/// Runs the game with no window and no sound, on a clock the caller drives: tests and
/// <c>--headless</c> advance it frame by frame, as fast as the machine allows.
/// </summary>
public sealed class HeadlessHost : IHost
{
    private readonly NullCanvas _canvas;
    private double _realTime;

    public HeadlessHost(int width = 1920, int height = 1080)
    {
        _canvas = new NullCanvas(width, height);
        Engine = new GameEngine(new HeadlessGraphics(width, height), new SilentAudio(() => _realTime));
    }

    public GameEngine Engine { get; }

    public SilentAudio Audio => (SilentAudio)Engine.Audio;

    public int Width => _canvas.Width;
    public int Height => _canvas.Height;

    /// <summary>One frame of <paramref name="realSeconds"/>; input set before the call is what the frame sees.</summary>
    public void Step(float realSeconds = 1f / 60f)
    {
        _realTime += realSeconds;
        Engine.Tick(realSeconds);
        _canvas.BeginFrame();
        Engine.Render(_canvas);
        Engine.Input.BeginFrame();
    }

    public void RunFor(float realSeconds, float frameSeconds = 1f / 60f)
    {
        int frames = (int)Math.Round(realSeconds / frameSeconds);
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    public int Run(int? maxFrames, string? screenshotPath)
    {
        if (screenshotPath is not null)
            throw new HostException("--screenshot needs a window; it cannot be used with --headless.");
        int frames = 0;
        while (!Engine.QuitRequested && (maxFrames is null || frames < maxFrames))
        {
            Step();
            frames++;
        }
        return 0;
    }
}

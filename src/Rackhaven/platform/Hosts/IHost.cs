using Rackhaven.Platform.Engine;

namespace Rackhaven.Platform.Hosts;

/// <summary>What runs the engine's frames: a desktop window or nothing at all.</summary>
public interface IHost
{
    GameEngine Engine { get; }

    int Width { get; }
    int Height { get; }

    /// <summary>Runs frames until the game quits or <paramref name="maxFrames"/> have run; returns the exit code.</summary>
    int Run(int? maxFrames, string? screenshotPath);
}

/// <summary>A host cannot do what was asked; the message is for the person who started the game.</summary>
public sealed class HostException(string message) : Exception(message);

using Rackhaven.App;
using Rackhaven.Match;
using Rackhaven.Match.Ai;
using Rackhaven.Match.Scene;
using Rackhaven.Platform.Hosts.Headless;
using Rackhaven.Tests.Storage;

namespace Rackhaven.Tests.Match;

/// <summary>A real offline table in the headless host, with its parts at hand for a test.</summary>
public sealed class OfflineTable : IDisposable
{
    private readonly TempSettings _settings = new();

    public OfflineTable(Func<int, bool>? computerPlays = null, int seed = 1, ComputerStrength strength = ComputerStrength.Medium)
    {
        GameManager.DiscardInstance();
        OfflinePlay.Prepare();
        Host = new HeadlessHost();
        Host.Engine.Scenes.Register("GameScene", scene =>
            Table = GameSceneBuilder.Build(scene, new MatchSetup(computerPlays ?? (_ => false), strength, seed, r => Result = r, () => Finished = true)));
        Host.Engine.Scenes.LoadScene("GameScene");
        Host.Step();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public MatchTable Table { get; private set; } = null!;
    public MatchResult? Result { get; private set; }
    public bool Finished { get; private set; }
    public GameManager State => GameManager.Instance;
    public CueController Cue => Host.Engine.FindObjectOfType<CueController>()!;
    public SpawnBallsScript Balls => Host.Engine.FindObjectOfType<SpawnBallsScript>()!;
    public GameControllerScript Hud => Host.Engine.FindObjectOfType<GameControllerScript>()!;

    /// <summary>Runs frames until the condition holds or the game time runs out.</summary>
    public bool RunUntil(Func<bool> done, float realSeconds = 120f)
    {
        for (int i = 0; i < realSeconds * 60 && !done(); i++) Host.Step();
        return done();
    }

    public void Dispose()
    {
        GameManager.DiscardInstance();
        _settings.Dispose();
    }
}

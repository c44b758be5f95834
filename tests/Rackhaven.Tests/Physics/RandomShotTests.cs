using System.Numerics;
using Xunit.Abstractions;

namespace Rackhaven.Tests.Physics;

/// <summary>
/// Random legal layouts shot with random aim, power and spin: every step is checked by
/// <see cref="TableRun"/>; some shots are replayed on a clone and must end identically.
/// RACKHAVEN_PHYSICS_SHOTS sets how many shots run (default 2,000).
/// </summary>
public class RandomShotTests(ITestOutputHelper output)
{
    private const int ReplayEvery = 25;

    [Fact]
    public void Random_shots_stay_on_the_table_come_to_rest_and_replay_identically()
    {
        int shots = int.TryParse(Environment.GetEnvironmentVariable("RACKHAVEN_PHYSICS_SHOTS"), out int n) && n > 0 ? n : 2000;
        var random = new Random(20240611);
        int potted = 0, longest = 0;
        for (int shot = 0; shot < shots; shot++)
        {
            TableRun run = TableRun.RandomLayout(random);
            TableRun? replay = shot % ReplayEvery == 0 ? run.Clone() : null;
            float angle = (float)(random.NextDouble() * 2 * Math.PI);
            int steps = random.Next(1, 51), power = random.Next(0, 11);
            double r = 0.5 * Math.Sqrt(random.NextDouble()), a = random.NextDouble() * 2 * Math.PI;
            var tip = new Vector2((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)));
            int taken = run.Shoot(angle, steps, power, tip);
            longest = Math.Max(longest, taken);
            potted += run.Potted.Count;
            if (replay is null) continue;
            Assert.Equal(taken, replay.Shoot(angle, steps, power, tip));
            Assert.Equal(run.Positions(), replay.Positions());
        }
        output.WriteLine($"{shots} shots, {potted} balls potted, longest shot {longest} steps");
    }
}

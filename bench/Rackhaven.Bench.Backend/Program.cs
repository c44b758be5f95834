using System.Globalization;
using Rackhaven.Bench.Backend;

// Back-end requests per second over real HTTP on loopback, on SQLite and (when RACKHAVEN_TEST_PG
// is set) on PostgreSQL. Usage: dotnet run -c Release --project bench/Rackhaven.Bench.Backend -- [--seconds N] [--clients N]
int seconds = 5, clients = 32;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    int value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--seconds": seconds = Math.Clamp(value, 1, 120); break;
        case "--clients": clients = Math.Clamp(value, 1, 512); break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

var stores = new List<BenchStore> { BenchStore.Sqlite() };
if (Environment.GetEnvironmentVariable("RACKHAVEN_TEST_PG") is { Length: > 0 } pg)
    stores.Add(await BenchStore.PostgresAsync(pg));
else
    Console.Error.WriteLine("RACKHAVEN_TEST_PG is not set: PostgreSQL skipped (run .ci/postgres.sh)");

Console.WriteLine($"{clients} concurrent clients, {seconds} s per workload, {Environment.ProcessorCount} cores");
Console.WriteLine();
Console.WriteLine("| store | workload | requests | requests/s | p50 ms | p99 ms | errors |");
Console.WriteLine("| --- | --- | ---: | ---: | ---: | ---: | ---: |");
foreach (var store in stores)
{
    await using (store)
    await using (var run = await BenchServer.StartAsync(store.Location, clients))
    {
        foreach (var workload in Workloads.All)
        {
            var result = await run.MeasureAsync(workload, TimeSpan.FromSeconds(seconds));
            Console.WriteLine($"| {store.Name} | {workload.Name} | {result.Requests} | {result.PerSecond:0} | {result.P50:0.0} | {result.P99:0.0} | {result.Errors} |");
        }
    }
}
return 0;

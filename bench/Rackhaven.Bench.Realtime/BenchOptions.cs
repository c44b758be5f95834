namespace Rackhaven.Bench.Realtime;

internal sealed record BenchOptions(IReadOnlyList<int> Rooms, int Seconds, int Workers)
{
    public static BenchOptions Parse(string[] args)
    {
        var options = new BenchOptions([100, 500, 1000], 10, 8);
        for (int i = 0; i < args.Length; i++)
        {
            string value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
            options = args[i] switch
            {
                "--rooms" => options with { Rooms = [.. value.Split(',').Select(Positive)] },
                "--seconds" => options with { Seconds = Positive(value) },
                "--workers" => options with { Workers = Positive(value) },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
            i++;
        }
        return options;
    }

    private static int Positive(string text) =>
        int.TryParse(text, out int value) && value > 0 ? value : throw new ArgumentException($"{text} is not a positive whole number");
}

namespace Rackhaven.Bench.Realtime;

/// <summary>Delivery times in 10-microsecond buckets up to one second; later ones share the last bucket.</summary>
internal sealed class LatencyRecorder
{
    private const double BucketMicroseconds = 10;
    private readonly long[] _buckets = new long[100_001];

    public long Count { get; private set; }

    public double MaxMilliseconds { get; private set; }

    public void Record(TimeSpan latency)
    {
        double micro = latency.TotalMicroseconds;
        _buckets[(int)Math.Min(_buckets.Length - 1, micro / BucketMicroseconds)]++;
        Count++;
        MaxMilliseconds = Math.Max(MaxMilliseconds, latency.TotalMilliseconds);
    }

    public void Add(LatencyRecorder other)
    {
        for (int i = 0; i < _buckets.Length; i++) _buckets[i] += other._buckets[i];
        Count += other.Count;
        MaxMilliseconds = Math.Max(MaxMilliseconds, other.MaxMilliseconds);
    }

    public double PercentileMilliseconds(double fraction)
    {
        long wanted = (long)Math.Ceiling(Count * fraction);
        long seen = 0;
        for (int i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            if (seen >= wanted && seen > 0) return (i + 1) * BucketMicroseconds / 1000;
        }
        return 0;
    }
}

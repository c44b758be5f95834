using System.Collections.Concurrent;

namespace Rackhaven.Server.Backend.Limits;

/// <summary>
/// A token bucket per account: <see cref="BackendOptions.WriteBurst"/> writes at once, refilled at
/// <see cref="BackendOptions.WritesPerSecond"/>. Buckets of idle accounts are dropped, so memory stays bounded.
/// </summary>
internal sealed class WriteRateLimiter(BackendOptions options)
{
    private const int SweepAbove = 10_000;
    private readonly ConcurrentDictionary<string, Bucket> _buckets = new();

    /// <summary>Null when the write may go ahead; otherwise how long until one more is allowed.</summary>
    public TimeSpan? TryTake(string accountId)
    {
        var now = options.Clock.GetUtcNow();
        if (_buckets.Count > SweepAbove) DropFullBuckets(now);
        var bucket = _buckets.GetOrAdd(accountId, _ => new Bucket(options.WriteBurst, now));
        lock (bucket)
        {
            bucket.Refill(now, options);
            if (bucket.Tokens >= 1)
            {
                bucket.Tokens -= 1;
                return null;
            }
            return TimeSpan.FromSeconds((1 - bucket.Tokens) / options.WritesPerSecond);
        }
    }

    private void DropFullBuckets(DateTimeOffset now)
    {
        foreach (var (accountId, bucket) in _buckets)
            lock (bucket)
            {
                bucket.Refill(now, options);
                if (bucket.Tokens >= options.WriteBurst) _buckets.TryRemove(accountId, out _);
            }
    }

    private sealed class Bucket(double tokens, DateTimeOffset time)
    {
        public double Tokens = tokens;
        private DateTimeOffset _time = time;

        public void Refill(DateTimeOffset now, BackendOptions options)
        {
            double seconds = Math.Max(0, (now - _time).TotalSeconds);
            Tokens = Math.Min(options.WriteBurst, Tokens + seconds * options.WritesPerSecond);
            _time = now;
        }
    }
}

using System.Numerics;
using Rackhaven.Match.Scene;

namespace Rackhaven.Match.Online;

/// <summary>
/// The watcher's side of a shot: the shooter's snapshots buffered until 20 have come, then laid
/// on the balls one every 16 physics steps while the watcher's own physics fills the gaps.
/// </summary>
public sealed class SnapshotReplay
{
    public const int SnapshotsBeforeReplay = 20;
    public const int StepsPerSnapshot = 16;

    private readonly Queue<Vector3[]> _buffer = new();
    private Vector3[]? _final;

    /// <summary>Snapshots received since the shot started (reset by the final one).</summary>
    public int counterFixPositionMulti { get; private set; }

    public bool startMovement { get; private set; }
    public bool firstShotDone { get; private set; }
    public int fixedCounter { get; private set; }
    public int Buffered => _buffer.Count;

    /// <summary>The shot's impulse and its point, from code 0.</summary>
    public Vector3 multiFirstShotPower { get; private set; }
    public Vector3 multiFirstShotDirection { get; private set; }

    /// <summary>The shooter released: a new shot's buffer.</summary>
    public void ShotStarted(Vector3 impulse, Vector3 point)
    {
        multiFirstShotPower = impulse;
        multiFirstShotDirection = point;
        firstShotDone = false;
        _buffer.Clear();
        _final = null;
        counterFixPositionMulti = 0;
    }

    /// <summary>Appends a snapshot; true when this one makes the replay start.</summary>
    public bool Add(Vector3[] snapshot)
    {
        _buffer.Enqueue(snapshot);
        counterFixPositionMulti++;
        if (counterFixPositionMulti != SnapshotsBeforeReplay) return false;
        startMovement = true;
        fixedCounter = 0;
        return true;
    }

    public void AddFinal(Vector3[] snapshot)
    {
        counterFixPositionMulti = 0;
        _final = snapshot;
        _buffer.Enqueue(snapshot);
    }

    /// <summary>One physics step of the replay; true on its first step, when the shot's sound plays and nothing is applied.</summary>
    public bool Step(IReadOnlyList<LockZPosition> balls)
    {
        if (!startMovement) return false;
        if (!firstShotDone)
        {
            firstShotDone = true;
            return true;
        }
        if (fixedCounter == 1)
        {
            if (_buffer.Count == 0) startMovement = false;
            else Apply(_buffer.Dequeue(), balls);
        }
        fixedCounter = (fixedCounter + 1) % StepsPerSnapshot;
        return false;
    }

    /// <summary>
    /// The turn changes hands: the balls take the shooter's final snapshot at once, so both tables
    /// start the next shot from the same layout even if the replay had not caught up.
    /// </summary>
    public void Finish(IReadOnlyList<LockZPosition> balls)
    {
        if (_final is { } final) Apply(final, balls);
        _final = null;
        _buffer.Clear();
        startMovement = false;
    }

    public static void Apply(Vector3[] snapshot, IReadOnlyList<LockZPosition> balls)
    {
        int count = Math.Min(balls.Count, snapshot.Length / 3);
        for (int i = 0; i < count; i++)
        {
            var body = balls[i].rigid;
            body.Position = snapshot[3 * i];
            body.Velocity = snapshot[3 * i + 1];
            body.AngularVelocity = snapshot[3 * i + 2];
        }
    }
}

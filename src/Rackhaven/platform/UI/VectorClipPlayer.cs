using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.UI;

/// <summary>Plays a named sequence of a <see cref="VectorClip"/> on a UI element, looping as asked, and reports when a sequence stops.</summary>
public sealed class VectorClipPlayer : Graphic
{
    private VectorClip? _clip;
    private string? _sequence;
    private (float Start, float End) _range;
    private float _time;

    public ClipLoopMode loopMode = ClipLoopMode.Loop;
    public float speed = 1f;
    public bool playOnSelect = true;

    /// <summary>A sequence stopped: it ran out in <see cref="ClipLoopMode.Once"/> or <see cref="Stop"/> was called.</summary>
    public event Action<string>? onStop;

    public VectorClipPlayer() => raycastTarget = false;

    public bool isPlaying { get; private set; }
    public float currentFrame { get; private set; }

    public VectorClip? clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (_sequence is not null) sequence = _sequence;
        }
    }

    /// <summary>The sequence to show; an unknown name is logged and shows the whole clip.</summary>
    public string? sequence
    {
        get => _sequence;
        set
        {
            _sequence = value;
            if (_clip is null) return;
            if (value is null || !_clip.TryGetSequence(value, out _range))
            {
                if (value is not null) Log.Error($"Clip {_clip.name} has no sequence \"{value}\"");
                _range = (0f, _clip.frameCount);
            }
            _time = 0f;
            currentFrame = _range.Start;
            if (playOnSelect) isPlaying = true;
        }
    }

    public void Play(string sequenceName)
    {
        sequence = sequenceName;
        isPlaying = true;
    }

    public void Stop()
    {
        if (!isPlaying) return;
        isPlaying = false;
        onStop?.Invoke(_sequence ?? "");
    }

    protected internal override void Update()
    {
        if (!isPlaying || _clip is null) return;
        _time += Engine.Clock.UnscaledDeltaTime * speed;
        float length = Math.Max(1e-3f, (_range.End - _range.Start) / _clip.frameRate);
        float t;
        switch (loopMode)
        {
            case ClipLoopMode.Loop:
                t = _time % length / length;
                break;
            case ClipLoopMode.PingPong:
                float cycle = _time % (2f * length) / length;
                t = cycle <= 1f ? cycle : 2f - cycle;
                break;
            default:
                t = Math.Min(1f, _time / length);
                break;
        }
        currentFrame = _range.Start + t * (_range.End - _range.Start);
        if (loopMode == ClipLoopMode.Once && _time >= length) Stop();
    }

    public override void Paint(ICanvas canvas, in UIPaint paint) =>
        _clip?.Draw(canvas, paint.Rect, paint.Scale, currentFrame, paint.Fade(color));
}

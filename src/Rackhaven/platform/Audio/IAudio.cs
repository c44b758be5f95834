namespace Rackhaven.Platform.Audio;

/// <summary>The sound device. Without one (a server, a test, a machine with no sound card) it is silent but keeps every call valid.</summary>
public interface IAudio
{
    /// <summary>Whether sound actually reaches a device.</summary>
    bool IsAvailable { get; }

    ISoundClip CreateClip(string name, float[] monoSamples, int sampleRate);

    /// <summary>Starts a clip; a looping one plays until stopped.</summary>
    IPlayback Play(ISoundClip clip, float volume, bool loop = false);

    /// <summary>Called once a frame by the host, to keep loops going.</summary>
    void Update();
}

public interface ISoundClip
{
    string Name { get; }
    float LengthSeconds { get; }
}

public interface IPlayback
{
    bool IsPlaying { get; }
    float Volume { get; set; }
    void Stop();
}

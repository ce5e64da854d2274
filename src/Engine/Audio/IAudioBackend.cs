using Plinketh.Engine.Assets;

namespace Plinketh.Engine.Audio;

/// <summary>
/// The machine's sound output, supplied by the host. The layer keeps all playback state itself
/// (position, looping, whether a sound is still playing) and only tells the backend what to do,
/// so a backend that does nothing makes the game run silent with unchanged behaviour.
/// Any member may throw when the device is missing or lost: the audio service then logs one
/// line and goes silent for good.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A short name for log lines ("OpenAL", "silent").</summary>
    string Name { get; }

    /// <summary>Makes a voice that can play <paramref name="clip"/> (decoding it if the backend needs to).</summary>
    IAudioVoice CreateVoice(AudioClip clip);
}

/// <summary>One playing instance of a clip in the backend.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts the clip from its beginning.</summary>
    void Play();

    /// <summary>Holds the clip where it is.</summary>
    void Pause();

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    void Resume();

    /// <summary>Stops the clip; a later <see cref="Play"/> starts it over.</summary>
    void Stop();

    /// <summary>Sets the final volume, 0 to 1, with the listener volume and mutes already applied.</summary>
    void SetVolume(float volume);

    /// <summary>Sets the playback rate: 1 is normal, 2 an octave up and twice as fast.</summary>
    void SetPitch(float pitch);

    /// <summary>Sets whether the clip starts over when it ends.</summary>
    void SetLoop(bool loop);

    /// <summary>Whether the backend is sounding the clip now; the layer does not rely on it.</summary>
    bool IsPlaying { get; }
}

/// <summary>A backend that makes no sound: the default, and the fallback when the real one fails.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <inheritdoc />
    public string Name => "silent";

    /// <inheritdoc />
    public IAudioVoice CreateVoice(AudioClip clip) => SilentVoice.Instance;

    /// <inheritdoc />
    public void Dispose()
    {
    }

    private sealed class SilentVoice : IAudioVoice
    {
        public static readonly SilentVoice Instance = new();

        public bool IsPlaying => false;

        public void Play()
        {
        }

        public void Pause()
        {
        }

        public void Resume()
        {
        }

        public void Stop()
        {
        }

        public void SetVolume(float volume)
        {
        }

        public void SetPitch(float pitch)
        {
        }

        public void SetLoop(bool loop)
        {
        }

        public void Dispose()
        {
        }
    }
}

using Microsoft.Xna.Framework.Audio;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Audio;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Desktop;

/// <summary>
/// Sound through MonoGame's bundled OpenAL Soft. <see cref="Open"/> throws when the machine has
/// no audio device; the audio service then runs silent. Clips are decoded once, on first play,
/// and kept in the clip's host slot; a clip that cannot be decoded is logged once and plays
/// as silence without taking the rest of the sound down.
/// </summary>
public sealed class MonoGameAudioBackend
    : IAudioBackend
{
    private readonly List<SoundEffect> _decoded = new();
    private bool _reportedLimit;

    private MonoGameAudioBackend()
    {
    }

    public string Name => "OpenAL";

    /// <summary>Opens the audio device; throws (<see cref="NoAudioHardwareException"/>) when there is none.</summary>
    public static MonoGameAudioBackend Open()
    {
        SoundEffect.Initialize();
        return new MonoGameAudioBackend();
    }

    public MonoGameVoice CreateVoice(AudioClip clip)
    {
        var effect = Decode(clip);
        return new MonoGameVoice(this, effect?.CreateInstance());
    }

    IAudioVoice IAudioBackend.CreateVoice(AudioClip clip) => CreateVoice(clip);

    public void Dispose()
    {
        foreach (var effect in _decoded)
            effect.Dispose();
        _decoded.Clear();
    }

    /// <summary>Too many sounds at once: the extra one is dropped (said once) instead of failing the output.</summary>
    internal void ReportPlayLimit()
    {
        if (_reportedLimit)
            return;
        _reportedLimit = true;
        Log.Warning("Too many sounds at once; sounds beyond the output's limit are dropped.");
    }

    private SoundEffect? Decode(AudioClip clip)
    {
        switch (clip.HostHandle)
        {
            case SoundEffect { IsDisposed: false } known:
                return known;
            case UndecodableClip:
                return null;
        }
        try
        {
            var effect = ClipDecoder.Load(clip.FilePath);
            _decoded.Add(effect);
            clip.HostHandle = effect;
            return effect;
        }
        catch (Exception e) when (e is not (OutOfMemoryException or NoAudioHardwareException))
        {
            Log.Error($"Sound '{clip.Name}' could not be decoded ({e.Message}); it plays as silence.");
            clip.HostHandle = UndecodableClip.Instance;
            return null;
        }
    }

    private sealed class UndecodableClip
    {
        public static readonly UndecodableClip Instance = new();
    }
}

/// <summary>One sound instance of the OpenAL output; without an instance (undecodable clip) it does nothing.</summary>
public sealed class MonoGameVoice
    : IAudioVoice
{
    private readonly MonoGameAudioBackend _backend;
    private readonly SoundEffectInstance? _instance;

    internal MonoGameVoice(MonoGameAudioBackend backend, SoundEffectInstance? instance)
    {
        _backend = backend;
        _instance = instance;
    }

    public bool IsPlaying => _instance is { IsDisposed: false, State: SoundState.Playing };

    public void Play()
    {
        if (_instance is null)
            return;
        if (_instance.State != SoundState.Stopped)
            _instance.Stop();
        try
        {
            _instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            _backend.ReportPlayLimit();
        }
    }

    public void Pause()
    {
        if (_instance is { State: SoundState.Playing })
            _instance.Pause();
    }

    public void Resume()
    {
        if (_instance is { State: SoundState.Paused })
            _instance.Resume();
    }

    public void Stop() => _instance?.Stop();

    public void SetVolume(float volume)
    {
        if (_instance is not null)
            _instance.Volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>The rate (1 normal, 2 an octave up) as the output's octaves, which reach one octave either way.</summary>
    public void SetPitch(float pitch)
    {
        if (_instance is not null)
            _instance.Pitch = PitchToOctaves(pitch);
    }

    public void SetLoop(bool loop)
    {
        if (_instance is not null && _instance.IsLooped != loop)
            _instance.IsLooped = loop;
    }

    public void Dispose() => _instance?.Dispose();

    internal static float PitchToOctaves(float rate) => rate > 0f && !float.IsNaN(rate) ? Math.Clamp(MathF.Log2(rate), -1f, 1f) : -1f;
}

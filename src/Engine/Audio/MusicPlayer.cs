using Plinketh.Engine.Assets;

namespace Plinketh.Engine.Audio;

/// <summary>
/// The game's one music player. It loops its clip until told otherwise, survives scene loads,
/// and can switch clips with a fade (the old clip fades out while the new one fades in).
/// Fades run on real time.
/// </summary>
public sealed class MusicPlayer
{
    private readonly AudioService _service;
    private Playback? _current;
    private Playback? _leaving;
    private float _volume = 1f;
    private float _fadeIn;
    private float _fadeInLength;
    private float _fadeOut;
    private float _fadeOutLength;
    private int _request;

    internal MusicPlayer(AudioService service) => _service = service;

    /// <summary>The clip playing or paused, or null.</summary>
    public AudioClip? Clip => _current?.Clip;

    /// <summary>Music is sounding (not paused).</summary>
    public bool IsPlaying => _current is { Playing: true, Paused: false };

    /// <summary>Seconds into the current clip's pass.</summary>
    public float Time => _current?.Position ?? 0f;

    /// <summary>Music volume, 0 to 1, before the listener volume.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyGains();
        }
    }

    /// <summary>
    /// Loops <paramref name="clip"/>, fading over <paramref name="fadeSeconds"/>. The clip that is
    /// already playing goes on undisturbed.
    /// </summary>
    public void Play(AudioClip clip, float fadeSeconds = 0f)
    {
        _request++;
        if (_current is { Playing: true } && ReferenceEquals(_current.Clip, clip))
        {
            _current.Resume();
            return;
        }
        FadeOutCurrent(fadeSeconds);
        var next = _service.Rent();
        next.Category = AudioCategory.Music;
        next.SetLoop(true);
        next.SetPitch(1f);
        _fadeInLength = Math.Max(0f, fadeSeconds);
        _fadeIn = 0f;
        next.SetVolume(_volume, _fadeInLength > 0f ? 0f : 1f, false);
        next.Start(clip);
        _current = next;
    }

    /// <summary>Loads a clip by key and plays it when it arrives, unless another request came first.</summary>
    public AssetRequest<AudioClip> Play(string key, float fadeSeconds = 0f)
    {
        var ticket = ++_request;
        var request = _service.LoadClipAsync(key);
        request.Completed += done =>
        {
            if (ticket == _request && done.Result is { } clip)
            {
                Play(clip, fadeSeconds);
            }
        };
        return request;
    }

    /// <summary>Stops the music, fading out over <paramref name="fadeSeconds"/>.</summary>
    public void Stop(float fadeSeconds = 0f)
    {
        _request++;
        FadeOutCurrent(fadeSeconds);
    }

    /// <summary>Holds the music where it is.</summary>
    public void Pause() => _current?.Pause();

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void Resume() => _current?.Resume();

    internal void Advance(float delta)
    {
        var fading = _leaving is not null || (_current is not null && _fadeIn < _fadeInLength);
        if (!fading)
            return;
        if (_leaving is not null)
        {
            _fadeOut += delta;
            if (_fadeOut >= _fadeOutLength)
            {
                _service.Return(_leaving);
                _leaving = null;
            }
        }
        if (_current is not null && _fadeIn < _fadeInLength)
            _fadeIn += delta;
        ApplyGains();
    }

    private void FadeOutCurrent(float fadeSeconds)
    {
        if (_leaving is not null)
        {
            _service.Return(_leaving);
            _leaving = null;
        }
        var current = _current;
        _current = null;
        if (current is null)
            return;
        if (fadeSeconds <= 0f || !current.Playing)
        {
            _service.Return(current);
            return;
        }
        _leaving = current;
        _fadeOut = 0f;
        _fadeOutLength = fadeSeconds;
    }

    private void ApplyGains()
    {
        if (_current is not null)
        {
            var gain = _fadeInLength > 0f ? Math.Clamp(_fadeIn / _fadeInLength, 0f, 1f) : 1f;
            _current.SetVolume(_volume, gain, false);
        }
        if (_leaving is not null)
        {
            var gain = _fadeOutLength > 0f ? 1f - Math.Clamp(_fadeOut / _fadeOutLength, 0f, 1f) : 0f;
            _leaving.SetVolume(_volume, gain, false);
        }
    }
}

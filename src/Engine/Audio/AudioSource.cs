using Plinketh.Engine.Assets;

namespace Plinketh.Engine.Audio;

/// <summary>
/// Plays a clip on its object: volume, pitch, loop and mute, play, stop, pause, and one-shots
/// that overlap the main clip. <see cref="IsPlaying"/> turns false once a non-looping clip has
/// sounded for its length in real (unscaled) seconds. A source stops when it is disabled or its
/// object is hidden.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private AudioCategory _category;

    [NonSerialized]
    private Playback? _main;

    [NonSerialized]
    private List<Playback>? _oneShots;

    [NonSerialized]
    private Action<Playback>? _oneShotDone;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops what plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            _clip = value;
            _main?.Stop();
        }
    }

    /// <summary>Volume of this source, 0 to 1, before the listener volume.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            RefreshVolume();
        }
    }

    /// <summary>Playback rate; 1 is normal. A clip at pitch 2 is over in half its length.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
            _main?.SetPitch(_pitch);
        }
    }

    /// <summary>Whether the main clip starts over when it ends.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _main?.SetLoop(value);
        }
    }

    /// <summary>Silences this source while set; its clips go on playing.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            RefreshVolume();
        }
    }

    /// <summary>Which category mute this source answers to.</summary>
    public AudioCategory Category
    {
        get => _category;
        set
        {
            _category = value;
            RefreshVolume();
        }
    }

    /// <summary>Play the clip whenever the source is enabled on an active object (off by default).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The main clip is sounding (not paused, not over).</summary>
    public bool IsPlaying => _main is { Playing: true, Paused: false };

    /// <summary>The main clip is held by <see cref="Pause"/>.</summary>
    public bool IsPaused => _main is { Playing: true, Paused: true };

    /// <summary>Seconds into the main clip.</summary>
    public float Time => _main?.Position ?? 0f;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _oneShots?.Count ?? 0;

    /// <summary>Plays the clip from its start; nothing without a clip or while the source is not live.</summary>
    public void Play()
    {
        if (_clip is null || _clip.IsDestroyed || !IsActiveAndEnabled)
            return;
        var main = _main ??= Service.Rent();
        main.Category = _category;
        main.SetLoop(_loop);
        main.SetPitch(_pitch);
        main.SetVolume(_volume, 1f, _mute);
        main.Start(_clip);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        _main?.Stop();
        StopOneShots();
    }

    /// <summary>Holds the main clip where it is.</summary>
    public void Pause() => _main?.Pause();

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void UnPause() => _main?.Resume();

    /// <summary>Plays a clip once over whatever this source plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.IsDestroyed || !IsActiveAndEnabled)
            return;
        var shot = Service.Rent();
        shot.Category = _category;
        shot.SetLoop(false);
        shot.SetPitch(_pitch);
        shot.SetVolume(_volume * Math.Clamp(volumeScale, 0f, 1f), 1f, _mute);
        shot.Finished = _oneShotDone ??= OneShotDone;
        (_oneShots ??= new List<Playback>()).Add(shot);
        shot.Start(clip);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroyed()
    {
        Stop();
        if (_main is not null)
        {
            Service.Return(_main);
            _main = null;
        }
    }

    private AudioService Service => Runtime.Current.Service<AudioService>();

    private void RefreshVolume()
    {
        _main?.SetVolume(_volume, 1f, _mute);
        if (_main is not null)
            _main.Category = _category;
    }

    private void OneShotDone(Playback shot)
    {
        if (_oneShots is not null && _oneShots.Remove(shot))
            Service.Return(shot);
    }

    private void StopOneShots()
    {
        if (_oneShots is null || _oneShots.Count == 0)
            return;
        var service = Service;
        for (var i = 0; i < _oneShots.Count; i++)
            service.Return(_oneShots[i]);
        _oneShots.Clear();
    }
}

using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Engine.Audio;

/// <summary>Which mute flag a sound answers to besides the global one.</summary>
public enum AudioCategory
{
    /// <summary>Sound effects and clicks.</summary>
    Effect,

    /// <summary>Music.</summary>
    Music,
}

/// <summary>
/// The runtime's sound: the backend that makes it audible, the listener volume and mute flags
/// every voice answers to, the one <see cref="MusicPlayer"/>, and clip loading by key.
/// Playback time is kept here on the real (unscaled) clock, so whether a sound is still playing
/// does not depend on the backend and pausing the game does not pause its sounds.
/// Starts silent; the host installs the real backend with <see cref="UseBackend(Func{IAudioBackend})"/>.
/// </summary>
public sealed class AudioService
{
    private readonly Runtime _runtime;
    private readonly List<Playback> _running = new();
    private readonly Stack<Playback> _spare = new();
    private IAudioBackend _backend = new SilentAudioBackend();
    private float _listenerVolume = 1f;
    private bool _muted;
    private bool _musicMuted;
    private bool _effectsMuted;
    private bool _failed;

    /// <summary>Made by the runtime on first use; advances sounds in the late part of every frame.</summary>
    public AudioService(Runtime runtime)
    {
        _runtime = runtime;
        Music = new MusicPlayer(this);
        runtime.AddPhaseHook(FramePhase.Late, Update);
    }

    /// <summary>The backend in use.</summary>
    public IAudioBackend Backend => _backend;

    /// <summary>True while nothing is audible because the backend is the silent one.</summary>
    public bool IsSilent => _backend is SilentAudioBackend;

    /// <summary>The one music player.</summary>
    public MusicPlayer Music { get; }

    /// <summary>Clips sounding now (sources, one-shots and music).</summary>
    public int PlayingCount => _running.Count;

    /// <summary>Global volume every sound is multiplied by, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            RefreshVolumes();
        }
    }

    /// <summary>Silences everything while set.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            RefreshVolumes();
        }
    }

    /// <summary>Silences music while set.</summary>
    public bool MusicMuted
    {
        get => _musicMuted;
        set
        {
            _musicMuted = value;
            RefreshVolumes();
        }
    }

    /// <summary>Silences sound effects while set.</summary>
    public bool EffectsMuted
    {
        get => _effectsMuted;
        set
        {
            _effectsMuted = value;
            RefreshVolumes();
        }
    }

    /// <summary>
    /// Makes and installs a backend. When making it throws (no audio device), one line is
    /// logged and the game stays silent; the result says whether the backend is in use.
    /// </summary>
    public bool UseBackend(Func<IAudioBackend> factory)
    {
        IAudioBackend backend;
        try
        {
            backend = factory();
        }
        catch (Exception e)
        {
            // The backend never came to be, so the line names the device rather than the silent stand-in.
            Fail(e, "opening the audio device", "sound device");
            return false;
        }
        UseBackend(backend);
        return true;
    }

    /// <summary>Installs a backend; sounds already running move over to it.</summary>
    public void UseBackend(IAudioBackend backend)
    {
        var old = _backend;
        _backend = backend;
        _failed = false;
        for (var i = 0; i < _running.Count; i++)
            _running[i].Rebind();
        DisposeQuietly(old);
    }

    /// <summary>Loads a clip by its key; completes on a later frame with the clip or null.</summary>
    public AssetRequest<AudioClip> LoadClipAsync(string key) => _runtime.Assets.LoadAsync<AudioClip>(key);

    /// <summary>Loads a clip by its key at once; null (and a log line) when there is none.</summary>
    public AudioClip? LoadClipNow(string key) => _runtime.Assets.LoadNow<AudioClip>(key);

    internal Playback Rent() => _spare.Count > 0 ? _spare.Pop() : new Playback(this);

    internal void Return(Playback playback)
    {
        playback.Release();
        playback.Finished = null;
        _spare.Push(playback);
    }

    internal IAudioVoice? CreateVoice(AudioClip clip)
    {
        try
        {
            return _backend.CreateVoice(clip);
        }
        catch (Exception e)
        {
            Fail(e, $"creating a voice for '{clip.Name}'");
            return null;
        }
    }

    /// <summary>The backend volume for a sound of this volume, category and mute flag.</summary>
    internal float FinalVolume(float volume, AudioCategory category, bool mute)
    {
        if (mute || _muted || (category == AudioCategory.Music ? _musicMuted : _effectsMuted))
            return 0f;
        return Math.Clamp(volume, 0f, 1f) * _listenerVolume;
    }

    /// <summary>The backend failed: say so once and make no more sound.</summary>
    internal void Fail(Exception e, string what, string? name = null)
    {
        if (_failed)
            return;
        _failed = true;
        name ??= _backend.Name;
        Log.Warning($"Audio output '{name}' failed while {what} ({e.GetType().Name}: {e.Message}); the game runs silent.");
        var old = _backend;
        _backend = new SilentAudioBackend();
        if (old is not SilentAudioBackend)
        {
            for (var i = 0; i < _running.Count; i++)
                _running[i].Rebind();
            DisposeQuietly(old);
        }
    }

    internal void Track(Playback playback)
    {
        if (playback.Slot >= 0)
            return;
        playback.Slot = _running.Count;
        _running.Add(playback);
    }

    internal void Untrack(Playback playback)
    {
        var slot = playback.Slot;
        if (slot < 0 || slot >= _running.Count || _running[slot] != playback)
            return;
        var last = _running.Count - 1;
        if (slot != last)
        {
            _running[slot] = _running[last];
            _running[slot].Slot = slot;
        }
        _running.RemoveAt(last);
        playback.Slot = -1;
    }

    private void Update()
    {
        var delta = _runtime.Time.UnscaledDeltaTime;
        Music.Advance(delta);
        // Walk backwards: a playback that ends leaves the list.
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (i < _running.Count)
                _running[i].Advance(delta);
        }
    }

    private void RefreshVolumes()
    {
        for (var i = 0; i < _running.Count; i++)
            _running[i].RefreshVolume();
    }

    private static void DisposeQuietly(IAudioBackend backend)
    {
        try
        {
            backend.Dispose();
        }
        catch (Exception)
        {
            // A backend that fails on the way out has nothing more to say.
        }
    }
}

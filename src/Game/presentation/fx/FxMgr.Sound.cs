using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Audio;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.World;

namespace GameApp;

public sealed partial class FxMgr
{
    /// <summary>The click of ordinary buttons.</summary>
    public const string UiButtonClickSound = "1001";

    /// <summary>The click of close buttons.</summary>
    public const string CloseButtonClickSound = "1034";

    /// <summary>The screen-shake template.</summary>
    public const string NORMAL_ATTACK_SHAKER = "Fx_GiantAttackShaker";

    /// <summary>The pooled sound object.</summary>
    public const string SoundImposterKey = "SoundImposter";

    /// <summary>Name of the throw-away object a button click plays on.</summary>
    public const string ClickObjectName = "tempAudio";

    /// <summary>Seconds a shake instance stays out of its pool.</summary>
    public const float ShakerSeconds = 3f;

    private static readonly Action<AssetRequest<AudioClip>> ClickArrived = PlayClick;

    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private string? _pendingBgm;
    private bool _canShake;
    private Camera? _shakeCamera;

    /// <summary>Device vibration for the screen shake; the desktop has none, so nothing until a host installs one.</summary>
    public Action? Vibrator { get; set; }

    /// <summary>The one music player.</summary>
    public MusicPlayer Bgm => Runtime.Current.Service<AudioService>().Music;

    /// <summary>Screen shakes are prepared (<see cref="LoadResAsync_Shaker"/>).</summary>
    public bool CanShake => _canShake;

    // ---- sound effects -----------------------------------------------------------------------

    /// <summary>
    /// Plays a sound on a pooled sound object and returns its source at once; the sound starts when
    /// its clip has loaded (at once when it was loaded before), loops when <paramref name="loop"/> is
    /// set, and the object goes back to its pool the frame after the sound has stopped, so a looping
    /// sound keeps it until the caller stops the source. Nothing for an empty name, for a name
    /// without a sound, or when no sound object can be had.
    /// </summary>
    public AudioSource? PlaySound(string? name, bool isPlay, bool loop)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (_clips.TryGetValue(name, out var known) && known is null)
            return null;
        var instance = Take(SoundImposterKey);
        if (instance is null)
            return null;
        var source = instance.GetComponent<AudioSource>() ?? instance.AddComponent<AudioSource>();
        var imposter = instance.GetComponent<SoundImposter>() ?? instance.AddComponent<SoundImposter>();
        imposter.Rearm();
        if (known is not null)
        {
            StartSound(source, known, isPlay, loop);
            return source;
        }
        LoadThenPlay(name, source, imposter, isPlay, loop);
        return source;
    }

    /// <summary>Loads a click by name and plays it once, flat, on a new object destroyed when it has sounded; clicks overlap.</summary>
    public void PlayButtonClick(string name)
    {
        if (string.IsNullOrEmpty(name))
            return;
        Runtime.Current.Service<AudioService>().LoadClipAsync(name).Completed += ClickArrived;
    }

    /// <summary>The close-button click "1034".</summary>
    public void PlayCloseButtonClick() => PlayButtonClick(CloseButtonClickSound);

    /// <summary>Starts the pool of the sound object when this scene has none yet.</summary>
    public void InitSFX()
    {
        if (!ResMgr.Instance.Pools.ContainsKey(SoundImposterKey))
            ResMgr.Instance.InitPool(SoundImposterKey, 1, null, CacheState.recycled);
    }

    // Apart from PlaySound, so the callback's captured state is made only when a clip has to be loaded.
    private void LoadThenPlay(string name, AudioSource source, SoundImposter imposter, bool isPlay, bool loop) =>
        Runtime.Current.Service<AudioService>().LoadClipAsync(name).Completed += request =>
        {
            var clip = request.Result;
            Remember(name, clip);
            if (clip is null)
            {
                // A sound that never comes must not keep its object out of the pool.
                imposter.Release();
                return;
            }
            StartSound(source, clip, isPlay, loop);
        };

    private static void StartSound(AudioSource source, AudioClip clip, bool isPlay, bool loop)
    {
        if (!source.IsAlive())
            return;
        source.Clip = clip;
        if (!isPlay)
            return;
        source.Loop = loop;
        source.Play();
    }

    private void Remember(string name, AudioClip? clip)
    {
        if (clip is null && !_clips.ContainsKey(name))
            Log.Error($"FxMgr.PlaySound: there is no sound '{name}'; it is never played.");
        _clips[name] = clip;
    }

    private static void PlayClick(AssetRequest<AudioClip> request)
    {
        if (request.Result is not { } clip)
            return;
        var click = new SceneObject(ClickObjectName);
        var source = click.AddComponent<AudioSource>();
        source.Clip = clip;
        click.AddComponent<OneShotSound>();
        source.Play();
    }

    // ---- music -------------------------------------------------------------------------------

    /// <summary>
    /// Loops the music <paramref name="name"/>, replacing what plays. The track already playing,
    /// or already on its way, goes on undisturbed: asking again changes nothing, so a caller may ask
    /// every frame. A paused track asked for again goes on.
    /// </summary>
    public void PlayBgm(string name)
    {
        if (string.IsNullOrEmpty(name) || name == _pendingBgm)
            return;
        var music = Bgm;
        if (_pendingBgm is null && music.Clip is { } clip && clip.Name == name)
        {
            music.Resume();
            return;
        }
        _pendingBgm = name;
        music.Play(name).Completed += request =>
        {
            if (_pendingBgm == request.Key)
                _pendingBgm = null;
            if (request.Result is null)
                Log.Error($"FxMgr.PlayBgm: there is no music '{request.Key}'.");
        };
    }

    /// <summary>Holds the music where it is; <see cref="PlayBgm"/> of the same track goes on.</summary>
    public void PauseBgm() => Bgm.Pause();

    /// <summary>Ends the music.</summary>
    public void StopBgm()
    {
        _pendingBgm = null;
        Bgm.Stop();
    }

    // ---- screen shake ------------------------------------------------------------------------

    /// <summary>Starts the shake effect's pool (when this scene has none) and allows screen shakes from now on.</summary>
    public void LoadResAsync_Shaker()
    {
        if (!ResMgr.Instance.Pools.ContainsKey(NORMAL_ATTACK_SHAKER))
            ResMgr.Instance.InitPool(NORMAL_ATTACK_SHAKER, 1, null, CacheState.recycled);
        _canShake = true;
    }

    /// <summary>True when a shake can be shown: shakes are prepared and the scene has a camera, which is made to listen to shakes.</summary>
    public bool TryGetShakeCamera()
    {
        if (!_canShake)
            return false;
        if (_shakeCamera.IsAlive())
            return true;
        var camera = Camera.Main;
        if (camera is null)
        {
            var all = Camera.All;
            camera = all.Count > 0 ? all[0] : null;
        }
        if (camera is null)
            return false;
        camera.ReceivesImpulses = true;
        _shakeCamera = camera;
        return true;
    }

    /// <summary>A vibration, always, and a shake of the view from <paramref name="worldPos"/> when shakes are prepared and a camera listens.</summary>
    public void Spawn_Shaker(Vector3 worldPos)
    {
        Vibrator?.Invoke();
        if (!TryGetShakeCamera())
            return;
        var instance = Take(NORMAL_ATTACK_SHAKER);
        if (instance is null)
            return;
        if (instance.GetComponent<ShakeImpulseSource>() is { } source)
        {
            instance.SetActive(true);
            instance.Transform.Position = worldPos;
            source.GenerateImpulse();
        }
        Tweens.DelayedCall(ShakerSeconds, () =>
        {
            if (instance.IsAlive())
                DespawnFx(instance);
        });
    }
}

/// <summary>
/// On the pooled sound object: hands the object back to its pool on the first frame after its
/// sound, once seen playing, has stopped. While the clip is still loading it waits.
/// </summary>
public sealed class SoundImposter : Component
{
    [NonSerialized]
    private AudioSource? _ac;

    [NonSerialized]
    private bool _hasPlayed;

    /// <summary>The source has been seen playing since the object was last taken from its pool.</summary>
    public bool HasPlayed => _hasPlayed;

    /// <summary>Watches a fresh sound: the object was just taken from its pool.</summary>
    public void Rearm() => _hasPlayed = false;

    /// <summary>Back to the pool at once (its sound will never come).</summary>
    public void Release()
    {
        _hasPlayed = false;
        if (SceneObject.IsAlive())
            ResMgr.Instance.DeSpawn(SceneObject);
    }

    protected override void OnFirstFrame() => _ac = GetComponent<AudioSource>();

    protected override void OnFrame()
    {
        if (!_ac.IsAlive())
            _ac = GetComponent<AudioSource>();
        if (_ac is null)
            return;
        if (_ac.IsPlaying)
        {
            _hasPlayed = true;
            return;
        }
        if (_hasPlayed)
            Release();
    }
}

/// <summary>A small sound player that reports once when its sound stops.</summary>
public sealed class SfxHolder : Component
{
    public enum PLAY_STATE
    {
        playing = 0,
        stopped = 1,
        recycled = 2,
    }

    [NonSerialized]
    public AudioSource? _audioSource;

    public PLAY_STATE _state = PLAY_STATE.playing;

    /// <summary>Runs once when the sound stops.</summary>
    public Action? OnSoundStop;

    /// <summary>Plays a clip on the object's source (found or added on first use); <paramref name="is3d"/> is not used.</summary>
    public void Play(AudioClip audioClip, bool is3d)
    {
        _audioSource ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        _state = PLAY_STATE.playing;
        _audioSource.Clip = audioClip;
        _audioSource.Play();
    }

    /// <summary>Stopped now; <see cref="OnSoundStop"/> runs.</summary>
    public void GoToStopped()
    {
        _state = PLAY_STATE.stopped;
        OnSoundStop?.Invoke();
    }

    protected override void OnFrame()
    {
        if (_state == PLAY_STATE.playing && (!_audioSource.IsAlive() || !_audioSource.IsPlaying))
            GoToStopped();
    }
}

/// <summary>On a button click's throw-away object: destroys it once its clip has sounded for its length.</summary>
internal sealed class OneShotSound : Component
{
    protected override void OnFrame()
    {
        var source = GetComponent<AudioSource>();
        if (source is null || !source.IsPlaying)
            Destroy(SceneObject);
    }
}

using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Audio;

namespace GameApp;

/// <summary>The battle scene's music player: it holds one track, plays and pauses it.</summary>
public interface IBattleMusicPlayer
{
    /// <summary>The track is sounding (not paused or stopped).</summary>
    bool IsPlaying { get; }

    /// <summary>Makes <paramref name="track"/> the player's track; a playing player goes on with it.</summary>
    void SetTrack(AudioClip track);

    /// <summary>Starts (or resumes) the track.</summary>
    void Play();

    void Pause();
}

/// <summary>The runtime's one music player as the battle's music player.</summary>
public sealed class RuntimeBattleMusicPlayer : IBattleMusicPlayer
{
    private readonly MusicPlayer _music;
    private AudioClip? _track;

    public RuntimeBattleMusicPlayer(MusicPlayer music) => _music = music;

    public bool IsPlaying => _music.IsPlaying;

    public void SetTrack(AudioClip track)
    {
        _track = track;
        if (_music.IsPlaying)
            _music.Play(track);
    }

    public void Play()
    {
        if (_track is not null)
            _music.Play(_track);
    }

    public void Pause() => _music.Pause();

    /// <summary>The player over the current runtime's music.</summary>
    public static RuntimeBattleMusicPlayer ForCurrentRuntime() => new(Runtime.Current.Service<AudioService>().Music);
}

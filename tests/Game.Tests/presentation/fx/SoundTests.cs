/*
 * Plays sounds, clicks, music and camera shakes through the effects service of an FxHost and
 * checks both what is heard and who holds the objects. Clips and the shake load asynchronously, so
 * tests wait with Until before they measure anything. Pooled sounds and shakes are followed
 * through the in-use count of their pool, clicks by counting named root objects in the scene, and
 * music through its single source. Most timing checks bracket a moment: one assertion just before
 * it and one just after.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Audio;
using Plinketh.Engine.World;

namespace Plinketh.Game.Tests.Presentation.Fx;

/// <summary>Sounds on pooled sound objects, button clicks, the looping music and the screen shake.</summary>
public sealed class SoundTests : IDisposable
{
    private const string Sound = "sfx_hit_1";
    /// <summary>
    /// The host's step in seconds; it turns a clip's length into a number of frames to wait.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly FxHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Takes the length from the clip itself, so waiting times follow the asset if it is replaced.
    /// </summary>
    private float Length(string key) => _game.Runtime.Assets.LoadNow<AudioClip>(key)!.Length;

    /// <summary>
    /// Counts what the audio service is playing, whichever object it plays on. The pool's in-use
    /// count says who holds an object, so the two can differ for a frame.
    /// </summary>
    private int Sounding => _game.Runtime.Service<AudioService>().PlayingCount;

    [Fact]
    public void A_sound_plays_once_from_a_pooled_object_that_goes_back_to_its_pool_the_frame_after_it_ends()
    {
        var source = _game.Fx.PlaySound(Sound, true, false)!;
        Assert.False(source.IsPlaying); // the clip is still on its way
        _game.Until(() => source.IsPlaying, 5, "the sound");
        Assert.Equal(1, Sounding);
        Assert.Equal(1, FxHost.InUse(FxMgr.SoundImposterKey));

        // The budget is the clip's length in frames plus five to spare: a half-second clip would
        // get about 30 + 5.
        _game.Until(() => !source.IsPlaying, (int)(Length(Sound) / Frame) + 5, "the sound's end");
        // In the frame where playback ends the object is still taken; the next step gives it back.
        // Code that counts free objects has to allow for that one frame.
        Assert.Equal(1, FxHost.InUse(FxMgr.SoundImposterKey));
        _game.Step();

        Assert.Equal(0, FxHost.InUse(FxMgr.SoundImposterKey));
        Assert.False(source.SceneObject.ActiveSelf);
        Assert.Equal(0, Sounding);
        _game.Seconds(1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Sounds_at_the_same_time_play_on_their_own_objects_and_a_known_sound_starts_at_once()
    {
        var first = _game.Fx.PlaySound(Sound, true, false)!;
        _game.Until(() => first.IsPlaying, 5, "the first sound");

        // The first sound is already playing, so its clip is loaded and this one can start within
        // the call, with no frame in between. The first object is still busy, so a second one must
        // be taken.
        var second = _game.Fx.PlaySound(Sound, true, false)!;

        Assert.NotSame(first, second);
        Assert.True(second.IsPlaying);
        Assert.Equal(2, FxHost.InUse(FxMgr.SoundImposterKey));
    }

    [Fact]
    public void A_looping_sound_keeps_its_object_until_the_caller_stops_it()
    {
        var source = _game.Fx.PlaySound(Sound, true, true)!;
        // Three clip lengths is long enough for a sound that does not loop to have ended and gone
        // back to the pool.
        _game.Seconds(Length(Sound) * 3f);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, FxHost.InUse(FxMgr.SoundImposterKey));

        // Nothing else ends a looping sound here: the object is released on the frame after the
        // caller's Stop.
        source.Stop();
        _game.Step();

        Assert.Equal(0, FxHost.InUse(FxMgr.SoundImposterKey));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_name_plays_nothing_and_takes_no_object(string? name)
    {
        // Null and empty must be turned away before an object is taken from the pool, which is why
        // the count is checked as well as the result.
        Assert.Null(_game.Fx.PlaySound(name, true, false));
        Assert.Equal(0, FxHost.InUse(FxMgr.SoundImposterKey));
    }

    [Fact]
    public void A_sound_that_does_not_exist_gives_its_object_back_and_is_logged_once()
    {
        // The first request cannot know that the clip is missing, so it hands out a source; the
        // failed load then returns the object. The second request gets null at once and must not
        // add another log entry.
        Assert.NotNull(_game.Fx.PlaySound("sfx_never_made", true, false));
        _game.Frames(3);
        Assert.Equal(0, FxHost.InUse(FxMgr.SoundImposterKey));

        Assert.Null(_game.Fx.PlaySound("sfx_never_made", true, false));
        Assert.Single(_game.Errors, e => e.Contains("sfx_never_made") && e.Contains("FxMgr"));
    }

    [Fact]
    public void Clicks_in_quick_succession_overlap_on_objects_each_gone_after_its_clip()
    {
        _game.Fx.PlayCloseButtonClick();
        _game.Frames(3);
        _game.Fx.PlayCloseButtonClick();
        _game.Frames(3);
        Assert.Equal(2, Clicks());
        Assert.Equal(2, Sounding);

        // The second click began three frames (0.05 s) earlier at most, so one clip length plus
        // 0.1 s outlasts both.
        _game.Seconds(Length(FxMgr.CloseButtonClickSound) + 0.1f);

        Assert.Equal(0, Clicks());
    }

    [Fact]
    public void The_music_switches_only_when_another_track_is_asked_for()
    {
        var music = _game.Fx.Bgm;
        _game.Fx.PlayBgm("UiBg3");
        _game.Until(() => music.IsPlaying, 5, "the music");
        _game.Seconds(0.5f);
        // The position after half a second of play. If a repeated request restarted the track, the
        // time would stay near zero through the loop and could not pass this mark.
        var into = music.Time;

        for (var i = 0; i < 30; i++)
        {
            _game.Fx.PlayBgm("UiBg3");
            _game.Step();
        }
        Assert.Equal("UiBg3", music.Clip!.Name);
        Assert.True(music.Time > into, "asking for the same track again restarted it");

        _game.Fx.PlayBgm("spring");
        // Asked for twice with no frame in between, so the second request may not upset the switch
        // that is under way.
        _game.Fx.PlayBgm("spring");
        _game.Until(() => music.Clip?.Name == "spring", 5, "the switch");
        Assert.True(music.Time < into);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Paused_music_asked_for_again_goes_on_where_it_was()
    {
        var music = _game.Fx.Bgm;
        _game.Fx.PlayBgm("spring");
        _game.Until(() => music.IsPlaying, 5, "the music");
        _game.Seconds(0.5f);
        _game.Fx.PauseBgm();
        var at = music.Time;
        _game.Seconds(0.5f);

        _game.Fx.PlayBgm("spring");
        _game.Step();

        Assert.True(music.IsPlaying);
        // One frame adds about 0.017 s. A restart would land below the range, and music that had
        // run on during the pause would land about 0.5 s above it.
        Assert.InRange(music.Time, at, at + 0.1f);
    }

    [Fact]
    public void A_shake_before_it_is_prepared_only_vibrates()
    {
        var vibrations = 0;
        _game.Fx.Vibrator = () => vibrations++;

        _game.Fx.Spawn_Shaker(Vector3.Zero);

        Assert.Equal(1, vibrations);
        Assert.False(_game.Camera.IsShaking);
        Assert.False(_game.Fx.TryGetShakeCamera());
    }

    [Fact]
    public void A_prepared_shake_kicks_the_camera_and_its_instance_is_back_in_its_pool_three_seconds_later()
    {
        _game.Fx.LoadResAsync_Shaker();
        // Waits for the pool to appear; spawning sooner would take the unprepared path, which only
        // vibrates.
        _game.Until(() => FxHost.Pools.Pools.ContainsKey(FxMgr.NORMAL_ATTACK_SHAKER), 10, "the shake's pool");
        // Switched off on purpose: the spawned shake must reach the camera even if it was not
        // receiving impulses before.
        _game.Camera.ReceivesImpulses = false;

        _game.Fx.Spawn_Shaker(new Vector3(1f, 0f, 4f));
        _game.Step();

        Assert.True(_game.Camera.IsShaking);
        Assert.Equal(1, FxHost.InUse(FxMgr.NORMAL_ATTACK_SHAKER));
        // Together with the frame above this stops just short of three seconds; the next 0.2 s
        // crosses it.
        _game.Seconds(2.9f);
        Assert.Equal(1, FxHost.InUse(FxMgr.NORMAL_ATTACK_SHAKER));
        _game.Seconds(0.2f);
        Assert.Equal(0, FxHost.InUse(FxMgr.NORMAL_ATTACK_SHAKER));
    }

    private int Clicks()
    {
        var count = 0;
        foreach (var root in _game.Runtime.Scenes.Roots)
        {
            // A destroyed root can still be listed, so it is skipped to keep finished clicks out
            // of the count.
            if (!root.IsDestroyed && root.Name == FxMgr.ClickObjectName)
                count++;
        }
        return count;
    }
}

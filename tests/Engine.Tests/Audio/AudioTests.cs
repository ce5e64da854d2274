/*
 * Exercises the audio service, its sources and the music player on a host whose frames last 0.1
 * seconds. The clips carry their lengths and point at paths that are not read, so playing time can
 * be checked without sound files. Tests about volume, fades and failing devices hand the service a
 * RecordingBackend and read back what its voices were told. The others look only at the sources
 * and at the service's count of playing sounds.
 */
using Plinketh.Engine.Assets;
using Plinketh.Engine.Audio;
using Plinketh.Engine.Tests.World;

namespace Plinketh.Engine.Tests.Audio;

public sealed class AudioTests : WorldFixture
{
    private readonly AudioClip _hit = new("hit", "/nowhere/hit.wav", 0.5f);
    private readonly AudioClip _music = new("UiBg3", "/nowhere/UiBg3.ogg", 4f);
    private readonly AudioService _audio;

    public AudioTests()
    {
        _audio = Runtime.Service<AudioService>();
        Host.FrameDelta = 0.1f;
    }

    /// <summary>
    /// Makes a new scene object on each call, so sources never share state; without a clip it plays
    /// the half-second _hit.
    /// </summary>
    private AudioSource Source(AudioClip? clip = null, bool loop = false)
    {
        var source = new SceneObject("sound").AddComponent<AudioSource>();
        source.Clip = clip ?? _hit;
        source.Loop = loop;
        return source;
    }

    // Frames of 0.1 real seconds; a 0.5 s clip is over after five frames, on real time.
    [Theory]
    [InlineData(1f, 1f, 4, 5)]
    [InlineData(0f, 1f, 4, 5)] // a paused game does not pause its sounds
    [InlineData(0.25f, 1f, 4, 5)]
    [InlineData(1f, 2f, 2, 3)] // twice the pitch, half the length
    [InlineData(1f, 0.5f, 9, 10)]
    public void A_one_shot_clip_stops_playing_after_its_length_in_real_time(float timeScale, float pitch, int stillPlayingAfter, int overAfter)
    {
        GameTime.TimeScale = timeScale;
        var source = Source();
        source.Pitch = pitch;
        source.Play();

        // The two counts bracket the end of the clip. At pitch 2 the 0.5 s clip lasts 0.25 s:
        // still playing after two frames (0.2 s), over after three (0.3 s). At pitch 0.5 it lasts
        // 1 s, which is ten frames.
        Host.RunFrames(stillPlayingAfter);
        Assert.True(source.IsPlaying);
        Host.RunFrames(overAfter - stillPlayingAfter);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, _audio.PlayingCount);
        GameTime.TimeScale = 1f;
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_pausing_holds_its_clock()
    {
        var source = Source(loop: true);
        source.Play();
        Host.RunFrames(30);
        Assert.True(source.IsPlaying);
        // Thirty frames are 3 seconds, six times the clip's length, yet Time has to stay within a
        // single pass of the clip.
        Assert.InRange(source.Time, 0f, 0.5f);

        source.Pause();
        var held = source.Time;
        Host.RunFrames(3);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // Three frames have gone by since the pause, and the position must not have moved at all.
        Assert.Equal(held, source.Time);

        source.UnPause();
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Hiding_or_destroying_the_source_stops_its_sound()
    {
        var source = Source(loop: true);
        source.Play();
        // Adds a second sound on the same source beside the looping one, hence the count of two
        // below.
        source.PlayOneShot(_hit);
        Host.Step();
        Assert.Equal(2, _audio.PlayingCount);

        // Deactivating must silence both sounds at once, with no frame stepped in between; the
        // Destroy further down is checked only after a step.
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, _audio.PlayingCount);

        source.SceneObject.SetActive(true);
        source.Play(); // a source that is not live cannot play; a live one can again
        Assert.True(source.IsPlaying);
        EngineObject.Destroy(source.SceneObject);
        Host.Step();
        Assert.Equal(0, _audio.PlayingCount);
    }

    // Source volume, listener volume, mutes: the volume the backend is given.
    [Theory]
    [InlineData(1f, 1f, false, false, false, 1f)]
    [InlineData(0.8f, 0.5f, false, false, false, 0.4f)]
    [InlineData(0.8f, 0f, false, false, false, 0f)]
    [InlineData(0.8f, 1f, true, false, false, 0f)] // global mute
    [InlineData(0.8f, 1f, false, true, false, 0f)] // the source's own mute
    [InlineData(0.8f, 1f, false, false, true, 0.8f)] // music mute leaves effects alone
    [InlineData(1f, 1.7f, false, false, false, 1f)] // the listener volume is held to 0..1
    public void The_listener_volume_and_mutes_scale_what_the_backend_plays(float volume, float listener, bool muted, bool sourceMute, bool musicMuted, float expected)
    {
        var backend = new RecordingBackend();
        _audio.UseBackend(backend);
        var source = Source(loop: true);
        source.Volume = volume;
        source.Mute = sourceMute;
        source.Play();

        // These are set after Play, so they must reach a voice that is already sounding without
        // starting it again, which is why Plays stays at 1. The volumes multiply: 0.8 for the
        // source and 0.5 for the listener give 0.4.
        _audio.ListenerVolume = listener;
        _audio.Muted = muted;
        _audio.MusicMuted = musicMuted;

        Assert.Equal(expected, backend.Voices.Single().Volume, 4);
        Assert.Equal(1, backend.Voices.Single().Plays);
        Assert.True(backend.Voices.Single().Loop);
    }

    [Fact]
    public void A_backend_that_cannot_open_leaves_the_game_silent_with_one_log_line()
    {
        // The factory throws inside UseBackend, which must catch the exception and report it by
        // returning false.
        Assert.False(_audio.UseBackend(() => throw new InvalidOperationException("no audio device")));

        Assert.True(_audio.IsSilent);
        Assert.Single(LogLines.Lines);
        Assert.Contains("silent", LogLines.Lines[0].Message);

        // Sounds still keep time, so code waiting for them to end works unchanged.
        var source = Source();
        source.Play();
        Assert.True(source.IsPlaying);
        Host.RunFrames(5);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_backend_that_fails_while_playing_falls_back_to_silent_once()
    {
        // This backend opens without trouble and fails only when asked for a voice, so the failure
        // shows at the first Play.
        var backend = new RecordingBackend { FailVoices = true };
        _audio.UseBackend(backend);

        for (var i = 0; i < 3; i++)
            Source().Play();
        _audio.Music.Play(_music);

        Assert.True(_audio.IsSilent);
        // Four sounds are started but only one line is logged, so the failure is reported once and
        // not for each sound.
        Assert.Single(LogLines.Lines);
        Assert.True(backend.Disposed);
        // The three sources and the music all count as playing, including the sound whose start
        // hit the failure.
        Assert.Equal(4, _audio.PlayingCount);
    }

    [Fact]
    public void The_music_player_loops_switches_with_a_fade_and_ignores_a_repeat()
    {
        var backend = new RecordingBackend();
        _audio.UseBackend(backend);
        var other = new AudioClip("UiBg1", "/nowhere/UiBg1.ogg", 3f);

        _audio.Music.Play(_music);
        Host.RunFrames(50); // five seconds: past the clip's length
        Assert.True(_audio.Music.IsPlaying);
        Assert.Same(_music, _audio.Music.Clip);
        _audio.Music.Play(_music);
        Assert.Single(backend.Voices); // the same clip goes on

        _audio.Music.Play(other, fadeSeconds: 1f);
        Host.RunFrames(5);
        var (oldVoice, newVoice) = (backend.Voices[0], backend.Voices[1]);
        // Five frames are 0.5 s, half of the one-second fade, so both voices should be near 0.5.
        // The range leaves room for a frame more or less.
        Assert.InRange(oldVoice.Volume, 0.4f, 0.6f);
        Assert.InRange(newVoice.Volume, 0.4f, 0.6f);
        // Six more frames make 1.1 s, just past the end of the fade: the old voice must be
        // released and the new one at full volume.
        Host.RunFrames(6);
        Assert.True(oldVoice.Disposed);
        Assert.Equal(1f, newVoice.Volume, 3);
        Assert.Same(other, _audio.Music.Clip);

        _audio.Music.Stop();
        // Stop is called without a fade, so the music ends and its voice is released with no frame
        // in between.
        Assert.False(_audio.Music.IsPlaying);
        Assert.True(newVoice.Disposed);
    }

    [Fact]
    public void Music_by_key_plays_when_the_clip_arrives_unless_another_request_came_first()
    {
        // Playing by key returns the load request; an unknown key completes it with null and
        // starts no music.
        var request = _audio.Music.Play("no such key");
        Host.RunFrames(2);
        Assert.True(request.IsDone);
        Assert.Null(request.Result);
        Assert.False(_audio.Music.IsPlaying);

        _audio.Music.Play("no such key");
        _audio.Music.Play(_music); // comes first: the pending load must not replace it
        Host.RunFrames(2);
        Assert.Same(_music, _audio.Music.Clip);
    }

    /// <summary>
    /// Takes the place of an audio device and keeps its voices in the order they were made, so a
    /// test can tell the old voice (index 0) from the new one (index 1).
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public List<Voice> Voices { get; } = new();

        public bool FailVoices { get; init; }

        public bool Disposed { get; private set; }

        public string Name => "recording";

        public IAudioVoice CreateVoice(AudioClip clip)
        {
            if (FailVoices)
                throw new IOException("device lost");
            var voice = new Voice();
            Voices.Add(voice);
            return voice;
        }

        public void Dispose() => Disposed = true;

        public sealed class Voice : IAudioVoice
        {
            /// <summary>
            /// Starts at -1, which no test expects, so a voice whose volume was never set cannot
            /// pass for one set to 0.
            /// </summary>
            public float Volume { get; private set; } = -1f;

            public bool Loop { get; private set; }

            public int Plays { get; private set; }

            public bool Disposed { get; private set; }

            /// <summary>
            /// Follows the calls below and nothing else: a voice here does not finish by itself
            /// when its clip's length has passed.
            /// </summary>
            public bool IsPlaying { get; private set; }

            public void Play()
            {
                Plays++;
                IsPlaying = true;
            }

            public void Pause() => IsPlaying = false;

            public void Resume() => IsPlaying = true;

            public void Stop() => IsPlaying = false;

            public void SetVolume(float volume) => Volume = volume;

            public void SetPitch(float pitch)
            {
            }

            public void SetLoop(bool loop) => Loop = loop;

            public void Dispose() => Disposed = true;
        }
    }
}

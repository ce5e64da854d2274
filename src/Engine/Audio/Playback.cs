using Plinketh.Engine.Assets;

namespace Plinketh.Engine.Audio;

/// <summary>
/// One clip being played: the layer's own account of its position and state, and the backend
/// voice that makes it audible. Time runs on the real (unscaled) clock times the pitch.
/// </summary>
internal sealed class Playback
{
    private readonly AudioService _service;
    private IAudioVoice? _voice;
    private AudioClip? _voiceClip;

    public Playback(AudioService service) => _service = service;

    public AudioClip? Clip { get; private set; }

    public float Position { get; private set; }

    public bool Playing { get; private set; }

    public bool Paused { get; private set; }

    public bool Loop { get; private set; }

    public float Pitch { get; private set; } = 1f;

    /// <summary>The owner's volume before listener and mutes.</summary>
    public float Volume { get; private set; } = 1f;

    /// <summary>A fade factor on top of the volume (music).</summary>
    public float Gain { get; private set; } = 1f;

    public bool Mute { get; private set; }

    public AudioCategory Category { get; set; }

    /// <summary>Index in the service's list of running playbacks, -1 when not running.</summary>
    public int Slot { get; set; } = -1;

    /// <summary>Set when the playback ended by itself (a one-shot's clip ran out).</summary>
    public Action<Playback>? Finished { get; set; }

    public void Start(AudioClip clip)
    {
        if (!ReferenceEquals(clip, _voiceClip))
            ReleaseVoice();
        Clip = clip;
        Position = 0f;
        Playing = true;
        Paused = false;
        if (_voice is null)
        {
            _voice = _service.CreateVoice(clip);
            _voiceClip = _voice is null ? null : clip;
        }
        if (_voice is not null)
        {
            Call(VoiceCall.Loop);
            Call(VoiceCall.Pitch);
            Call(VoiceCall.Volume);
            Call(VoiceCall.Play);
        }
        _service.Track(this);
    }

    public void Stop()
    {
        if (!Playing)
            return;
        Playing = false;
        Paused = false;
        Position = 0f;
        Call(VoiceCall.Stop);
        _service.Untrack(this);
    }

    public void Pause()
    {
        if (!Playing || Paused)
            return;
        Paused = true;
        Call(VoiceCall.Pause);
    }

    public void Resume()
    {
        if (!Playing || !Paused)
            return;
        Paused = false;
        Call(VoiceCall.Resume);
    }

    public void SetLoop(bool loop)
    {
        Loop = loop;
        Call(VoiceCall.Loop);
    }

    public void SetPitch(float pitch)
    {
        Pitch = pitch;
        Call(VoiceCall.Pitch);
    }

    public void SetVolume(float volume, float gain, bool mute)
    {
        Volume = volume;
        Gain = gain;
        Mute = mute;
        Call(VoiceCall.Volume);
    }

    public void RefreshVolume() => Call(VoiceCall.Volume);

    /// <summary>Moves the clock on; a one-shot clip that has run its length stops.</summary>
    public void Advance(float realDelta)
    {
        if (!Playing || Paused || Clip is null)
            return;
        Position += realDelta * Math.Max(Pitch, 0f);
        var length = Clip.Length;
        if (Loop)
        {
            if (length > 0f && Position >= length)
                Position %= length;
            return;
        }
        // A clip of unknown length counts as over once a frame has passed.
        if (Position >= length)
        {
            Stop();
            Finished?.Invoke(this);
        }
    }

    public void Release()
    {
        Stop();
        ReleaseVoice();
        Clip = null;
    }

    /// <summary>Drops the backend voice (the backend is being replaced); a running clip gets a new one.</summary>
    public void Rebind()
    {
        ReleaseVoice();
        if (Playing && Clip is not null)
        {
            _voice = _service.CreateVoice(Clip);
            _voiceClip = _voice is null ? null : Clip;
            Call(VoiceCall.Loop);
            Call(VoiceCall.Pitch);
            Call(VoiceCall.Volume);
            Call(VoiceCall.Play);
            if (Paused)
                Call(VoiceCall.Pause);
        }
    }

    private void ReleaseVoice()
    {
        var voice = _voice;
        _voice = null;
        _voiceClip = null;
        if (voice is null)
            return;
        try
        {
            voice.Dispose();
        }
        catch (Exception e)
        {
            _service.Fail(e, "releasing a voice");
        }
    }

    private void Call(VoiceCall call)
    {
        var voice = _voice;
        if (voice is null)
            return;
        try
        {
            switch (call)
            {
                case VoiceCall.Play:
                    voice.Play();
                    break;
                case VoiceCall.Stop:
                    voice.Stop();
                    break;
                case VoiceCall.Pause:
                    voice.Pause();
                    break;
                case VoiceCall.Resume:
                    voice.Resume();
                    break;
                case VoiceCall.Loop:
                    voice.SetLoop(Loop);
                    break;
                case VoiceCall.Pitch:
                    voice.SetPitch(Pitch);
                    break;
                case VoiceCall.Volume:
                    voice.SetVolume(_service.FinalVolume(Volume * Gain, Category, Mute));
                    break;
            }
        }
        catch (Exception e)
        {
            _voice = null;
            _voiceClip = null;
            _service.Fail(e, call.ToString());
        }
    }

    private enum VoiceCall
    {
        Play,
        Stop,
        Pause,
        Resume,
        Loop,
        Pitch,
        Volume,
    }
}

using System.Numerics;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.World;

/// <summary>A named moment in a clip, in seconds from its start; the animator reports it as it passes.</summary>
public readonly record struct AnimationEvent(float Time, string Name);

/// <summary>The pose of a sprite at a time of a clip; poses between keys are blended linearly.</summary>
public readonly record struct PoseKey(float Time, SpritePose Pose)
{
    /// <summary>A key from its parts; leave out what does not change.</summary>
    public PoseKey(float time, Vector2? scale = null, Vector2? offset = null, float rotation = 0f, Color? tint = null)
        : this(time, new SpritePose(scale ?? Vector2.One, offset ?? Vector2.Zero, rotation, tint ?? Color.White))
    {
    }
}

/// <summary>
/// A named piece of animation for a sprite renderer: sprite frames shown at a frame rate or for
/// given durations, and/or pose keys (scale, offset, turn, tint) laid over one image, with a
/// loop flag and named events at times.
/// </summary>
public sealed class AnimationClip
{
    private readonly Sprite[] _frames;
    private readonly float[]? _frameEnds;
    private readonly List<AnimationEvent> _events = new();
    private PoseKey[] _keys = Array.Empty<PoseKey>();
    private float _poseLength;

    /// <summary>Makes a clip of frames shown <paramref name="frameRate"/> times a second (no frames makes a pose-only clip).</summary>
    public AnimationClip(string name, IReadOnlyList<Sprite>? frames = null, float frameRate = 12f, bool loop = false)
    {
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("A clip needs a name.", nameof(name));
        if (frameRate <= 0f)
            throw new ArgumentOutOfRangeException(nameof(frameRate), frameRate, "A frame rate must be positive.");
        Name = name;
        _frames = frames?.ToArray() ?? Array.Empty<Sprite>();
        FrameRate = frameRate;
        Loop = loop;
    }

    private AnimationClip(string name, Sprite[] frames, float[] frameEnds, bool loop)
    {
        Name = name;
        _frames = frames;
        _frameEnds = frameEnds;
        FrameRate = frames.Length / Math.Max(frameEnds[^1], 1e-6f);
        Loop = loop;
    }

    /// <summary>Makes a clip whose frames each show for their own number of seconds.</summary>
    public static AnimationClip WithDurations(string name, IReadOnlyList<Sprite> frames, IReadOnlyList<float> durations, bool loop = false)
    {
        if (frames.Count == 0 || frames.Count != durations.Count)
            throw new ArgumentException("A clip needs one duration per frame and at least one frame.", nameof(durations));
        var ends = new float[durations.Count];
        var total = 0f;
        for (var i = 0; i < durations.Count; i++)
        {
            if (durations[i] <= 0f)
                throw new ArgumentOutOfRangeException(nameof(durations), durations[i], "Frame durations must be positive.");
            total += durations[i];
            ends[i] = total;
        }
        return new AnimationClip(name, frames.ToArray(), ends, loop);
    }

    /// <summary>The clip's name; states of an animator are called by it.</summary>
    public string Name { get; }

    /// <summary>Whether the clip starts over when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Frames per second (for clips made with durations, the average).</summary>
    public float FrameRate { get; }

    /// <summary>The sprite frames, possibly none.</summary>
    public IReadOnlyList<Sprite> Frames => _frames;

    /// <summary>The pose keys, sorted by time, possibly none.</summary>
    public IReadOnlyList<PoseKey> Keys => _keys;

    /// <summary>The events, sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Whether the clip moves the sprite's pose.</summary>
    public bool HasPose => _keys.Length > 0;

    /// <summary>Length in seconds: the frames' length or the pose length, whichever is longer.</summary>
    public float Length
    {
        get
        {
            var frames = _frameEnds is not null ? _frameEnds[^1] : _frames.Length / FrameRate;
            return Math.Max(frames, _poseLength);
        }
    }

    /// <summary>Adds an event at <paramref name="time"/> seconds; returns the clip for chaining.</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        var index = 0;
        while (index < _events.Count && _events[index].Time <= time)
            index++;
        _events.Insert(index, new AnimationEvent(Math.Max(0f, time), name));
        return this;
    }

    /// <summary>Gives the clip pose keys over <paramref name="length"/> seconds; returns the clip for chaining.</summary>
    public AnimationClip SetPose(float length, params PoseKey[] keys)
    {
        _keys = (PoseKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
        _poseLength = Math.Max(length, _keys.Length > 0 ? _keys[^1].Time : 0f);
        return this;
    }

    /// <summary>Time within one pass of the clip for a time since the state started.</summary>
    public float LocalTime(float stateTime)
    {
        var length = Length;
        if (length <= 0f)
            return 0f;
        if (Loop)
        {
            var local = stateTime % length;
            return local < 0f ? local + length : local;
        }
        return Math.Clamp(stateTime, 0f, length);
    }

    /// <summary>The frame shown at a time within one pass; -1 for a clip without frames.</summary>
    public int FrameIndexAt(float localTime)
    {
        if (_frames.Length == 0)
            return -1;
        if (_frameEnds is not null)
        {
            for (var i = 0; i < _frameEnds.Length; i++)
            {
                if (localTime < _frameEnds[i])
                    return i;
            }
            return _frames.Length - 1;
        }
        var index = (int)MathF.Floor(localTime * FrameRate + 1e-4f);
        return Math.Clamp(index, 0, _frames.Length - 1);
    }

    /// <summary>The pose at a time within one pass; identity for a clip without keys.</summary>
    public SpritePose PoseAt(float localTime)
    {
        var keys = _keys;
        if (keys.Length == 0)
            return SpritePose.Identity;
        if (localTime <= keys[0].Time)
            return keys[0].Pose;
        for (var i = 1; i < keys.Length; i++)
        {
            if (localTime <= keys[i].Time)
            {
                var span = keys[i].Time - keys[i - 1].Time;
                return span <= 0f ? keys[i].Pose : SpritePose.Lerp(keys[i - 1].Pose, keys[i].Pose, (localTime - keys[i - 1].Time) / span);
            }
        }
        return keys[^1].Pose;
    }
}

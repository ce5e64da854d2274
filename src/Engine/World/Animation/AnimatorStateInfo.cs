namespace Plinketh.Engine.World;

/// <summary>
/// What an animator's state is doing: the clip's name, seconds and normalized time since the
/// state started. Normalized time keeps counting past 1: for a looping clip its whole part is the
/// number of passes made, and a non-looping clip that has ended reads 1 or more.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimationClip clip, float time, float speed)
    {
        Name = clip.Name;
        Length = clip.Length;
        Loop = clip.Loop;
        Time = time;
        Speed = speed;
    }

    /// <summary>Name of the state; null when the animator plays nothing.</summary>
    public string? Name { get; }

    /// <summary>Seconds of one pass of the clip.</summary>
    public float Length { get; }

    /// <summary>Whether the clip loops.</summary>
    public bool Loop { get; }

    /// <summary>Seconds since the state started, in the animator's own time.</summary>
    public float Time { get; }

    /// <summary>The animator's speed when this was read.</summary>
    public float Speed { get; }

    /// <summary>False when the animator plays nothing.</summary>
    public bool IsValid => Name is not null;

    /// <summary>Time over length, counting on past 1; 1 for a clip of no length.</summary>
    public float NormalizedTime => Length > 0f ? Time / Length : (IsValid ? 1f : 0f);

    /// <summary>Whether this is the state of that name.</summary>
    public bool IsName(string name) => Name == name;

    public override string ToString() => IsValid ? $"{Name} @ {NormalizedTime:0.###}" : "(none)";
}

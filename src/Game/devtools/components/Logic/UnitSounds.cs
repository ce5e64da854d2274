namespace GameApp;

/// <summary>Where the component unit layer plays its sounds: the effects service, flat and once.</summary>
public static class UnitSounds
{
    /// <summary>Plays one sound by key; the effects service unless replaced (tests listen here).</summary>
    public static Action<string> Player { get; set; } = PlayThroughEffects;

    /// <summary>Plays the sound; an empty or absent key plays nothing.</summary>
    public static void Play(string? sound)
    {
        if (!string.IsNullOrEmpty(sound))
            Player(sound);
    }

    public static void Reset() => Player = PlayThroughEffects;

    private static void PlayThroughEffects(string sound) => FxMgr.Instance.PlaySound(sound, true, false);
}

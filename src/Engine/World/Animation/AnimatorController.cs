namespace Plinketh.Engine.World;

/// <summary>The clips an animator can play, by name, and the state it starts in.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimationClip> _clips = new();
    private string? _defaultState;

    /// <summary>Makes a controller holding the given clips; the first is the default state.</summary>
    public AnimatorController(string name = "Controller", params AnimationClip[] clips)
    {
        Name = name;
        foreach (var clip in clips)
            Add(clip);
    }

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>The clips in the order they were added.</summary>
    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>Name of the state an animator enters when it starts; the first clip unless set.</summary>
    public string? DefaultState
    {
        get => _defaultState ?? (_clips.Count > 0 ? _clips[0].Name : null);
        set => _defaultState = value;
    }

    /// <summary>Adds a clip; returns the controller for chaining.</summary>
    public AnimatorController Add(AnimationClip clip)
    {
        _clips.Add(clip);
        return this;
    }

    /// <summary>The first clip of that name, or null.</summary>
    public AnimationClip? Find(string? name)
    {
        if (name is null)
            return null;
        for (var i = 0; i < _clips.Count; i++)
        {
            if (_clips[i].Name == name)
                return _clips[i];
        }
        return null;
    }

    /// <summary>Whether a clip of that name exists.</summary>
    public bool Contains(string? name) => Find(name) is not null;
}

using Plinketh.Engine;

namespace GameApp;

/// <summary>Data on effect templates: the length of the effect in seconds (-1 when not given).</summary>
public sealed class ActionTimer : Component
{
    public float endTimer = -1f;

    public float delayTimer;

    public float[]? timer;
}

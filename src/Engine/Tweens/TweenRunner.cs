namespace Plinketh.Engine.Tweens;

/// <summary>Advances the running tweens once a frame, on scaled or unscaled time.</summary>
public sealed partial class TweenRunner
{
    private readonly Runtime _runtime;

    internal TweenRunner(Runtime runtime) => _runtime = runtime;

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        AdvanceTweens(scaledDelta, unscaledDelta);
    }

    partial void AdvanceTweens(float scaledDelta, float unscaledDelta);
}

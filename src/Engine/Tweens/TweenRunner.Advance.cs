namespace Plinketh.Engine.Tweens;

public sealed partial class TweenRunner
{
    /// <summary>
    /// Steps every top-level tween that was there when the pass began, in the order they were
    /// made. A tween killed by a callback earlier in the pass is not stepped; a tween made by a
    /// callback during the pass takes its first step in the next frame. The list is compacted in
    /// place afterwards, so a steady frame allocates nothing.
    /// </summary>
    partial void AdvanceTweens(float scaledDelta, float unscaledDelta)
    {
        var tweens = _tweens;
        var count = tweens.Count;
        if (count == 0)
            return;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.Runnable)
                tween.Advance(tween.IsUnscaled ? unscaledDelta : scaledDelta);
        }
        Compact();
    }

    /// <summary>Drops killed tweens and those a sequence has taken over, keeping the order of the rest.</summary>
    private void Compact()
    {
        var tweens = _tweens;
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.Killed || tween.Parent is not null)
                continue;
            if (kept != i)
                tweens[kept] = tween;
            kept++;
        }
        if (kept < tweens.Count)
            tweens.RemoveRange(kept, tweens.Count - kept);
    }
}

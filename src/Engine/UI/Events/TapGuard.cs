namespace Plinketh.Engine.UI;

/// <summary>
/// Lets the first moment after its element is shown pass before a press there counts: for
/// <see cref="Seconds"/> of unscaled time from being enabled, a press that lands on the element
/// or anything inside it does nothing (it is not handed on to what lies under it either). A
/// screen that opens by itself in the middle of play (a result, an offer, a reveal) carries one,
/// so a tap the player was already making for what was there before does not close or choose
/// anything on it.
/// </summary>
public sealed class TapGuard : Component
{
    /// <summary>How long a newly shown screen holds presses back.</summary>
    public const float DefaultSeconds = 0.5f;

    [NonSerialized]
    private double _shownAt = double.NegativeInfinity;

    /// <summary>Unscaled seconds from being shown during which presses are held back.</summary>
    public float Seconds { get; set; } = DefaultSeconds;

    /// <summary>The element was shown so recently that a press on it does nothing.</summary>
    public bool IsHolding => IsActiveAndEnabled && Runtime.Current.Time.UnscaledTime - _shownAt < Seconds;

    /// <summary>True when a press on <paramref name="hit"/> is held back by a guard on it or on one of its parents.</summary>
    public static bool Holds(SceneObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is TapGuard { IsHolding: true })
                    return true;
            }
        }
        return false;
    }

    protected internal override void OnEnable() => _shownAt = Runtime.Current.Time.UnscaledTime;
}

namespace Plinketh.Engine.UI;

/// <summary>
/// Controls a whole subtree of UI: its opacity, whether its widgets react, and whether it
/// catches pointer hits. Values multiply (alpha) or combine (the flags) with the groups above,
/// up to a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : UiBehaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity of everything below, 0 to 1. Alpha 0 still catches pointer hits.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False turns every widget below non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets pointer hits pass through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True to stop combining with groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups on an object and above it let its widgets react.</summary>
    public static bool AllowsInteraction(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
                {
                    if (!group.Interactable)
                        return false;
                    stop |= group.IgnoreParentGroups;
                }
            }
            if (stop)
                return true;
        }
        return true;
    }
}

namespace Plinketh.Engine.UI;

/// <summary>
/// Marks a UI element whose presses reach the world beneath it as well: the element takes its
/// press as ever, and the world's own pointer handling (board heroes, taps on the lane) counts
/// the press as its own too. For a full-screen touch catcher laid over the battle that starts
/// something on the first touch while the player goes on to touch what lies under it. Every
/// other element that takes a hit keeps its press from the world.
/// </summary>
public sealed class PressThrough : Component
{
    /// <summary>True when <paramref name="hit"/> or one of its parents carries a live <see cref="PressThrough"/>.</summary>
    public static bool Passes(SceneObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is PressThrough { IsActiveAndEnabled: true })
                    return true;
            }
        }
        return false;
    }
}

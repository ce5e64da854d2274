using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests;

/// <summary>
/// Finds the shown, usable buttons under a screen that cannot be pressed where they are drawn:
/// off the screen, or covered so that a press at the centre reaches something else. Buttons
/// scrolled out of their list's view and tap-anywhere backgrounds are left out.
/// </summary>
internal static class ReachableButtons
{
    public static List<string> Faults(Runtime runtime, SceneObject screen)
    {
        var ui = runtime.Service<UiSystem>();
        var size = new Vector2(runtime.Screen.Width, runtime.Screen.Height);
        var faults = new List<string>();
        foreach (var button in screen.GetComponentsInChildren<Button>())
        {
            if (!button.SceneObject.ActiveInHierarchy || !button.IsInteractable() || button.Transform is not RectTransform rect || rect.Size.X <= 0f)
                continue;
            var centre = UiTest.CenterOf(button.SceneObject);
            if (!InsideMasks(rect, centre) || CoversTheScreen(rect, size))
                continue;
            if (centre.X < 0f || centre.Y < 0f || centre.X > size.X || centre.Y > size.Y)
            {
                faults.Add($"{button.Name} is off the screen at {centre}");
                continue;
            }
            var hit = ui.HitTest(centre);
            if (hit is null || !hit.Transform.IsChildOf(button.Transform))
                faults.Add($"{button.Name} at {centre} is covered by '{hit?.Name}'");
        }
        return faults;
    }

    /// <summary>Every shown, usable button on the screen that a press at its centre reaches, but those named in <paramref name="skipped"/>.</summary>
    public static List<Button> Pressable(Runtime runtime, params string[] skipped)
    {
        var ui = runtime.Service<UiSystem>();
        var found = new List<Button>();
        foreach (var root in runtime.Scenes.Roots)
        {
            if (!root.IsAlive())
                continue;
            foreach (var button in root.GetComponentsInChildren<Button>())
            {
                if (!button.SceneObject.ActiveInHierarchy || !button.IsInteractable() || button.Transform is not RectTransform rect || rect.Size.X <= 0f)
                    continue;
                if (Array.IndexOf(skipped, button.Name) >= 0)
                    continue;
                var hit = ui.HitTest(UiTest.CenterOf(button.SceneObject));
                if (hit is not null && hit.Transform.IsChildOf(button.Transform))
                    found.Add(button);
            }
        }
        return found;
    }

    /// <summary>A tap-anywhere background (it closes its popup) lies under the popup by design.</summary>
    private static bool CoversTheScreen(RectTransform rect, Vector2 screen)
    {
        var c = rect.WorldCorners;
        return c.TopRight.X - c.BottomLeft.X >= screen.X * 0.95f && c.TopRight.Y - c.BottomLeft.Y >= screen.Y * 0.95f;
    }

    /// <summary>Whether the point lies inside every masked ancestor (a scrolled list's view).</summary>
    private static bool InsideMasks(RectTransform rect, Vector2 point)
    {
        for (var t = rect.Parent; t is not null; t = t.Parent)
        {
            if (t is RectTransform area && t.SceneObject.GetComponent<Mask>() is not null)
            {
                var c = area.WorldCorners;
                if (point.X < c.BottomLeft.X || point.X > c.TopRight.X || point.Y < c.BottomLeft.Y || point.Y > c.TopRight.Y)
                    return false;
            }
        }
        return true;
    }
}

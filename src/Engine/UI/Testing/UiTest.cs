using System.Numerics;
using Plinketh.Engine.Input;

namespace Plinketh.Engine.UI.Testing;

/// <summary>
/// Drives the UI headless the way a player would: the pointer is moved, pressed and released
/// through the runtime's input, one frame per step, so every event goes through hit testing
/// and the pointer router.
/// </summary>
public static class UiTest
{
    /// <summary>Seconds per frame the helpers step with.</summary>
    public const float FrameDelta = 1f / 60f;

    /// <summary>
    /// Clicks the element at a slash path ("Canvas/Panel/OkButton"): moves the pointer over its
    /// centre, presses, releases, one frame each (after a just-opened screen's first moment, as
    /// <see cref="ClickAt"/>). Fails when the element is missing or something else covers its centre.
    /// </summary>
    public static SceneObject Click(Runtime runtime, string path)
    {
        var target = Find(runtime, path);
        var point = CenterOf(target);
        var hit = runtime.Service<UiSystem>().HitTest(point);
        if (hit is null || !hit.Transform.IsChildOf(target.Transform))
            throw new InvalidOperationException($"'{path}' cannot be clicked: at its centre {point} the pointer hits {(hit is null ? "nothing" : $"'{hit.Name}'")}.");
        ClickAt(runtime, point);
        return target;
    }

    /// <summary>Frames a click waits at most for a screen's first moment to pass.</summary>
    public const int MostFramesHeldBack = 120;

    /// <summary>
    /// Moves, presses and releases at a screen point, one frame each. Where a screen that has
    /// just opened holds presses back (<see cref="TapGuard"/>), it first waits that moment out,
    /// frame by frame, as a player looks before tapping.
    /// </summary>
    public static void ClickAt(Runtime runtime, Vector2 screenPoint)
    {
        MoveTo(runtime, screenPoint);
        var ui = runtime.Service<UiSystem>();
        for (var frame = 0; frame < MostFramesHeldBack && TapGuard.Holds(ui.HitTest(screenPoint)); frame++)
            runtime.Step(FrameDelta);
        Press(runtime, screenPoint);
        Release(runtime, screenPoint);
    }

    /// <summary>Moves the pointer (keeping the button state) and steps one frame.</summary>
    public static void MoveTo(Runtime runtime, Vector2 screenPoint, bool pressed = false)
    {
        runtime.Input.FeedPointer(screenPoint, pressed);
        runtime.Step(FrameDelta);
    }

    public static void Press(Runtime runtime, Vector2 screenPoint) => MoveTo(runtime, screenPoint, pressed: true);

    public static void Release(Runtime runtime, Vector2 screenPoint) => MoveTo(runtime, screenPoint, pressed: false);

    /// <summary>Presses at one point, moves to another in even steps, releases there.</summary>
    public static void Drag(Runtime runtime, Vector2 from, Vector2 to, int steps = 10)
    {
        MoveTo(runtime, from);
        Press(runtime, from);
        for (var i = 1; i <= steps; i++)
            MoveTo(runtime, Vector2.Lerp(from, to, i / (float)steps), pressed: true);
        Release(runtime, to);
    }

    /// <summary>Presses a key and lets it go, a frame each (Backspace in a focused field, say), as often as asked.</summary>
    public static void PressKey(Runtime runtime, Key key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            runtime.Input.FeedKey(key, true);
            runtime.Step(FrameDelta);
            runtime.Input.FeedKey(key, false);
            runtime.Step(FrameDelta);
        }
    }

    /// <summary>Types text into whatever has the focus, in one frame.</summary>
    public static void Type(Runtime runtime, string text)
    {
        runtime.Input.FeedText(text);
        runtime.Step(FrameDelta);
    }

    /// <summary>Screen point (pixels, y up) of an element's centre.</summary>
    public static Vector2 CenterOf(SceneObject target)
    {
        if (target.Transform is not RectTransform rect)
            throw new InvalidOperationException($"'{target.Name}' is not a UI element.");
        Runtime.Current.Service<UiSystem>().Refresh();
        return rect.LocalToScreen(rect.Rect.Center);
    }

    /// <summary>Screen point of an element's centre, by path.</summary>
    public static Vector2 CenterOf(Runtime runtime, string path) => CenterOf(Find(runtime, path));

    private static SceneObject Find(Runtime runtime, string path)
    {
        if (!ReferenceEquals(Runtime.Current, runtime))
            throw new InvalidOperationException("The runtime given is not the current one.");
        return SceneObject.Find(path) ?? throw new InvalidOperationException($"No active object at '{path}'.");
    }
}

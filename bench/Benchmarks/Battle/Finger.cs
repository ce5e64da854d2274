using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace Plinketh.Benchmarks.Battle;

/// <summary>
/// The player's finger: gestures become one pointer state per coming frame, fed to the runtime's
/// input just before that frame's step, so every frame a gesture spans is a timed frame of the
/// battle like any other.
/// </summary>
internal sealed class Finger
{
    /// <summary>Steps of the pointer between the two ends of a drag.</summary>
    private const int DragSteps = 20;

    /// <summary>Frames a drag holds still before it moves, as a finger does.</summary>
    private const int HoldFrames = 3;

    private readonly Queue<(Vector2 Point, bool Pressed)> _states = new();

    /// <summary>A gesture is under way.</summary>
    public bool Busy => _states.Count > 0;

    /// <summary>Move over the point, press, release: three frames.</summary>
    public void Tap(Vector2 point)
    {
        _states.Enqueue((point, false));
        _states.Enqueue((point, true));
        _states.Enqueue((point, false));
    }

    /// <summary>Press over one world point, move in even steps over the screen to another, release there.</summary>
    public void DragWorld(Vector3 from, Vector3 to)
    {
        var start = ScreenOf(from);
        var end = ScreenOf(to);
        _states.Enqueue((start, false));
        _states.Enqueue((start, true));
        for (var i = 0; i < HoldFrames; i++)
            _states.Enqueue((start, true));
        for (var i = 1; i <= DragSteps; i++)
            _states.Enqueue((Vector2.Lerp(start, end, i / (float)DragSteps), true));
        _states.Enqueue((end, false));
    }

    /// <summary>Feeds the next pointer state of the gesture, if any, for the coming frame.</summary>
    public void FeedNext(Runtime runtime)
    {
        if (_states.TryDequeue(out var state))
            runtime.Input.FeedPointer(state.Point, state.Pressed);
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("No main camera.");
        var point = camera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }
}

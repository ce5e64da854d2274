namespace Plinketh.Engine;

/// <summary>
/// A service that brackets every frame: <see cref="BeginFrame"/> before the frame's work,
/// <see cref="EndFrame"/> after it, even when the work failed. A service installed in the
/// runtime that implements it is called from the next frame on; the frame loop knows nothing else
/// of it. Both are called every frame, so they must not allocate.
/// </summary>
public interface IFrameBoundary
{
    void BeginFrame();

    void EndFrame();
}

using Plinketh.Engine;

namespace GameApp;

internal static class DevToolsExtensions
{
    /// <summary>The transform is there and neither it nor anything above it is about to be destroyed at the end of this frame.</summary>
    public static bool IsStaying([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Transform? transform)
    {
        if (!transform.IsAliveTransform())
            return false;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.IsDestroyPending)
                return false;
        }
        return true;
    }

    /// <summary>Shows or hides the object of a transform that is still there.</summary>
    public static void SetActiveIfAlive(this Transform? transform, bool active)
    {
        if (transform.IsAliveTransform())
            transform.SceneObject.SetActive(active);
    }
}

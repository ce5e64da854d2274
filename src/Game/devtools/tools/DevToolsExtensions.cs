using Plinketh.Engine;

namespace GameApp;

internal static class DevToolsExtensions
{
    /// <summary>Shows or hides the object of a transform that is still there.</summary>
    public static void SetActiveIfAlive(this Transform? transform, bool active)
    {
        if (transform.IsAliveTransform())
            transform.SceneObject.SetActive(active);
    }
}

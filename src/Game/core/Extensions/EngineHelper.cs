using System.Numerics;
using Plinketh.Engine;

namespace GameApp;

/// <summary>Resets of a transform's placement, with or without a new parent.</summary>
public static class EngineHelper
{
    /// <summary>World position 0, no rotation, local scale 1.</summary>
    public static void ResetRTS(Transform transform)
    {
        transform.Position = Vector3.Zero;
        transform.Rotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>Local position and angles 0, local scale 1.</summary>
    public static void ResetLocalRTS(Transform transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalEulerAngles = Vector3.Zero;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>Under <paramref name="parent"/> keeping its world place, then <see cref="ResetRTS"/>.</summary>
    public static void ResetParentAndRTS(Transform transform, Transform? parent)
    {
        transform.SetParent(parent, worldPositionStays: true);
        ResetRTS(transform);
    }

    /// <summary>Under <paramref name="parent"/> keeping its world place, then <see cref="ResetLocalRTS"/>.</summary>
    public static void ResetParentAndLocalRTS(Transform transform, Transform? parent)
    {
        transform.SetParent(parent, worldPositionStays: true);
        ResetLocalRTS(transform);
    }
}

using System.Numerics;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.World;

/// <summary>
/// Clips made from one image with pose keys, for units that have no drawn frames: a bob up and
/// down, a squash and stretch, a colour flash and a tilt from side to side. Each clip shows the
/// given sprite (or leaves the renderer's sprite alone when it is null).
/// </summary>
public static class ImageClips
{
    /// <summary>Rises by <paramref name="height"/> world units and settles back over <paramref name="length"/> seconds.</summary>
    public static AnimationClip Bob(string name, Sprite? sprite, float length = 0.8f, float height = 0.12f, bool loop = true) =>
        Make(name, sprite, loop).SetPose(length,
            new PoseKey(0f),
            new PoseKey(length * 0.5f, offset: new Vector2(0f, height)),
            new PoseKey(length));

    /// <summary>Flattens by <paramref name="amount"/> (0.2 is 20 %) while widening, then springs back.</summary>
    public static AnimationClip Squash(string name, Sprite? sprite, float length = 0.35f, float amount = 0.2f, bool loop = false) =>
        Make(name, sprite, loop).SetPose(length,
            new PoseKey(0f),
            new PoseKey(length * 0.35f, scale: new Vector2(1f + amount, 1f - amount)),
            new PoseKey(length * 0.7f, scale: new Vector2(1f - amount * 0.5f, 1f + amount * 0.5f)),
            new PoseKey(length));

    /// <summary>Tints toward <paramref name="color"/> and back (a hit flash).</summary>
    public static AnimationClip Flash(string name, Sprite? sprite, Color color, float length = 0.2f, bool loop = false) =>
        Make(name, sprite, loop).SetPose(length,
            new PoseKey(0f),
            new PoseKey(length * 0.3f, tint: color),
            new PoseKey(length));

    /// <summary>Leans <paramref name="degrees"/> one way, then the other, then upright.</summary>
    public static AnimationClip Tilt(string name, Sprite? sprite, float length = 0.5f, float degrees = 12f, bool loop = true) =>
        Make(name, sprite, loop).SetPose(length,
            new PoseKey(0f),
            new PoseKey(length * 0.25f, rotation: degrees),
            new PoseKey(length * 0.75f, rotation: -degrees),
            new PoseKey(length));

    /// <summary>A lunge toward screen up by <paramref name="distance"/> with a short stretch: an attack without frames.</summary>
    public static AnimationClip Lunge(string name, Sprite? sprite, float length = 0.4f, float distance = 0.25f, bool loop = false) =>
        Make(name, sprite, loop).SetPose(length,
            new PoseKey(0f),
            new PoseKey(length * 0.3f, scale: new Vector2(0.92f, 1.1f), offset: new Vector2(0f, distance)),
            new PoseKey(length));

    /// <summary>The image held still for <paramref name="length"/> seconds.</summary>
    public static AnimationClip Still(string name, Sprite? sprite, float length = 1f, bool loop = true) =>
        Make(name, sprite, loop).SetPose(length, new PoseKey(0f), new PoseKey(length));

    /// <summary>A clip of any pose keys over one image.</summary>
    public static AnimationClip FromKeys(string name, Sprite? sprite, float length, bool loop, params PoseKey[] keys) =>
        Make(name, sprite, loop).SetPose(length, keys);

    private static AnimationClip Make(string name, Sprite? sprite, bool loop) =>
        new(name, sprite is null ? null : new[] { sprite }, 12f, loop);
}

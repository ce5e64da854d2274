using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The body of a unit shown by one image: the root carries the animator with the clips of
/// <see cref="UnitClips"/> and the animation driver; the child "Icon" carries the sprite renderer
/// the unit sorts by depth. The kind's component goes on the root.
/// </summary>
public static class UnitBody
{
    /// <summary>Makes a body named <paramref name="name"/> showing <paramref name="sprite"/> at <paramref name="size"/> world units across.</summary>
    public static SceneObject Create(string name, Sprite? sprite, float size = 1.6f, string sortingLayer = "Default")
    {
        var root = new SceneObject(name);
        var icon = new SceneObject(Dice.IconChild);
        icon.Transform.SetParent(root.Transform, worldPositionStays: false);
        var renderer = icon.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayer = sortingLayer;
        var width = sprite is null || sprite.WorldSize.X <= 0f ? 1f : sprite.WorldSize.X;
        icon.Transform.LocalScale = new Vector3(size / width, size / width, 1f);
        var animator = root.AddComponent<Animator>();
        animator.Renderer = renderer;
        animator.Controller = UnitClips.ForImage(sprite, name);
        root.AddComponent<AnimationMgr>();
        return root;
    }

    /// <summary>The sprite of that key when the catalog has the image; nothing otherwise, so a body still builds headless.</summary>
    public static Sprite? SpriteOrNull(AssetCatalog assets, string key) =>
        assets.KindOf(key) == AssetKind.Image ? assets.LoadNow<Sprite>(key) : null;
}

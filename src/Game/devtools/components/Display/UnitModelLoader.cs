using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// Makes the model of a unit of the component unit layer from a model path: a template under that
/// key is instantiated; an image under it becomes a one-image model whose "Icon" child carries the
/// sprite and an animator with every directional state. The result always arrives on a later frame.
/// </summary>
public static class UnitModelLoader
{
    /// <summary>Child of a model that carries its animator.</summary>
    public const string IconChild = "Icon";

    /// <summary>World units across of a one-image model.</summary>
    public const float ImageModelSize = 1.6f;

    /// <summary>Asks for the model; <paramref name="arrived"/> gets it, or null when the key names neither a template nor an image.</summary>
    public static void InstantiateAsync(string key, Action<SceneObject?> arrived)
    {
        ArgumentNullException.ThrowIfNull(arrived);
        var assets = Runtime.Current.Assets;
        switch (assets.KindOf(key))
        {
            case AssetKind.Template:
                assets.InstantiateAsync(key).Completed += request => arrived(request.Result);
                break;
            case AssetKind.Image:
                assets.LoadAsync<Sprite>(key).Completed += request => arrived(request.Result is { } sprite ? FromImage(key, sprite) : null);
                break;
            default:
                Log.Error($"UnitModelLoader: the model path '{key}' names no template and no image; the unit stays without a model.");
                Runtime.Current.MainThread.PostNextFrame(() => arrived(null));
                break;
        }
    }

    /// <summary>A model of one image: the root, and the "Icon" child with the sprite and its animator.</summary>
    public static SceneObject FromImage(string name, Sprite? sprite)
    {
        var root = new SceneObject(name);
        var icon = new SceneObject(IconChild);
        icon.Transform.SetParent(root.Transform, worldPositionStays: false);
        var renderer = icon.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        var width = sprite is null || sprite.WorldSize.X <= 0f ? 1f : sprite.WorldSize.X;
        icon.Transform.LocalScale = new Vector3(ImageModelSize / width, ImageModelSize / width, 1f);
        var animator = icon.AddComponent<Animator>();
        animator.Renderer = renderer;
        animator.Controller = UnitClips.ForImage(sprite, name);
        return root;
    }
}

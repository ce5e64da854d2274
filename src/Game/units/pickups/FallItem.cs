using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>Base of the pick-ups that appear on the battle board.</summary>
public class FallItem : Component
{
    /// <summary>Loads a sprite by key and puts it on <paramref name="renderer"/> when it arrives, unless the renderer is gone by then.</summary>
    protected static void LoadSpriteOnto(SpriteRenderer? renderer, string? key)
    {
        if (renderer is null || string.IsNullOrEmpty(key) || key == "0")
            return;
        var request = Runtime.Current.Assets.LoadAsync<Sprite>(key);
        request.Completed += r =>
        {
            if (r.Result is { } sprite && renderer.IsAlive())
                renderer.Sprite = sprite;
        };
    }

    /// <summary>The child at <paramref name="path"/>, or nothing.</summary>
    protected SceneObject? Child(string path) => Transform.Find(path)?.SceneObject;

    /// <summary>Shows or hides the child at <paramref name="path"/> when there is one.</summary>
    protected void SetChildActive(string path, bool active) => Child(path)?.SetActive(active);
}

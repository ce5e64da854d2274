using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// Greys world sprites out and gives them their default look back, through the shared
/// materials "SpriteGray" and "SpriteDef" (loaded on first use, like the UI's grey).
/// </summary>
public static class SpriteShader
{
    private static UiMaterial? grayMat;
    private static UiMaterial? defMat;

    public static void SetGray(SpriteRenderer sprite) => Give(sprite, UiMaterials.SpriteGrayKey, grayMat, static m => grayMat = m);

    public static void Recovery(SpriteRenderer sprite) => Give(sprite, UiMaterials.SpriteDefKey, defMat, static m => defMat = m);

    private static void Give(SpriteRenderer sprite, string key, UiMaterial? shared, Action<UiMaterial> keep)
    {
        if (!sprite.IsAlive())
            return;
        var loaded = shared.OrNull();
        if (loaded is not null)
        {
            sprite.Grey = loaded.IsGrey;
            return;
        }
        UiMaterials.LoadAsync(key, material =>
        {
            if (material is null)
                return;
            keep(material);
            if (sprite.IsAlive())
                sprite.Grey = material.IsGrey;
        });
    }
}

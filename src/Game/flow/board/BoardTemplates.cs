using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The object templates of the hero board: the drag ghost "AutoChessMoveHero" and a plain hero
/// body "AutoChessBaseHero" with the children the board marks. The hero unit's own body template
/// takes the key over when it is registered (before or after this), so the plain body only serves
/// until then.
/// </summary>
public static class BoardTemplates
{
    public const string MoveHeroKey = "AutoChessMoveHero";
    public const string BaseHeroKey = "AutoChessBaseHero";

    /// <summary>Effect shown where a merged hero arrives.</summary>
    public const string ComposeFx = "Fx_Compose";

    /// <summary>Effect on each cell of the merge hint.</summary>
    public const string ComposeTipFx = "Fx_HeroComposeTip";

    public const string IconChild = "Icon";
    public const string CanvasChild = "Canvas";
    public const string CompoundTipsChild = "CompoundTips";

    /// <summary>Sprite of the merge mark.</summary>
    public const string CompoundTipsSprite = "ui_icon_plus";

    /// <summary>Scale of a hero image (256 pixels at 100 per unit) so it fits a cell.</summary>
    public const float IconScale = 0.62f;

    /// <summary>Registers the board's templates; the hero body only when no other is registered.</summary>
    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterTemplate(MoveHeroKey, BuildMoveHero);
        if (!assets.Contains(BaseHeroKey))
            assets.RegisterTemplate(BaseHeroKey, BuildBaseHero);
    }

    private static SceneObject BuildMoveHero()
    {
        var root = new SceneObject(MoveHeroKey);
        Icon(root, "Foreground");
        return root;
    }

    private static SceneObject BuildBaseHero()
    {
        var root = new SceneObject(BaseHeroKey);
        var icon = Icon(root, "Default");
        var tips = new SceneObject(CompoundTipsChild);
        tips.Transform.SetParent(icon.Transform, worldPositionStays: false);
        tips.Transform.LocalPosition = new Vector3(0.45f, 0f, 0.45f);
        var mark = tips.AddComponent<SpriteRenderer>();
        mark.SortingLayer = "effect";
        mark.Sprite = Sprite(CompoundTipsSprite);
        tips.SetActive(false);
        var canvas = SceneObject.Create<RectTransform>(CanvasChild);
        canvas.Transform.SetParent(root.Transform, worldPositionStays: false);
        canvas.AddComponent<CanvasGroup>();
        return root;
    }

    private static SceneObject Icon(SceneObject root, string sortingLayer)
    {
        var icon = new SceneObject(IconChild);
        icon.Transform.SetParent(root.Transform, worldPositionStays: false);
        icon.Transform.LocalScale = new Vector3(IconScale, IconScale, 1f);
        var renderer = icon.AddComponent<SpriteRenderer>();
        renderer.SortingLayer = sortingLayer;
        icon.AddComponent<Animator>().Renderer = renderer;
        return icon;
    }

    /// <summary>A sprite of the catalog, or nothing (without a log line) when the catalog has none of that key.</summary>
    internal static Sprite? Sprite(string key)
    {
        var assets = Runtime.Current.Assets;
        return assets.Contains(key) ? assets.LoadNow<Sprite>(key) : null;
    }
}

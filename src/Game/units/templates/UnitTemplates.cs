using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The templates of the pick-ups: the gold coin "gold" and the reward box "UiBox" (children
/// "Icon", "JinBi_DongHua" with the states "JinBi_jump" and "JinBi_rotate", and "Canvas/name").
/// Both carry the "pooled" label, so the resource pools preload them for the battle. The battle
/// scene gets the battle-wide unit and the lane end (<see cref="BattleWideUnits"/>).
/// </summary>
public static class UnitTemplates
{
    public const string GoldKey = "gold";
    public const string BoxKey = "UiBox";
    public const string PooledLabel = "pooled";

    /// <summary>Sorting layer of the pick-ups: above the units.</summary>
    public const string PickUpLayer = "effect";

    /// <summary>Every key <see cref="Register"/> registers, in order.</summary>
    public static readonly IReadOnlyList<string> Keys = new[] { GoldKey, BoxKey };

    /// <summary>Registers the pick-up templates in the catalog and puts the battle-wide unit into every battle scene.</summary>
    public static void Register(AssetCatalog assets)
    {
        assets.RegisterTemplate(GoldKey, () => BuildGold(assets), PooledLabel);
        assets.RegisterTemplate(BoxKey, () => BuildBox(assets), PooledLabel);
        DiceBattleScene.Extend(BattleWideUnits.AddTo);
    }

    private static SceneObject BuildGold(AssetCatalog assets)
    {
        var root = new SceneObject(GoldKey);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = UnitBody.SpriteOrNull(assets, "item_gold");
        renderer.SortingLayer = PickUpLayer;
        root.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        root.AddComponent<FallItemGold>();
        return root;
    }

    private static SceneObject BuildBox(AssetCatalog assets)
    {
        var root = new SceneObject(BoxKey);
        root.AddComponent<FallItemBox>();

        var icon = new SceneObject(FallItemBox.IconPath);
        icon.Transform.SetParent(root.Transform, worldPositionStays: false);
        icon.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var iconRenderer = icon.AddComponent<SpriteRenderer>();
        iconRenderer.SortingLayer = PickUpLayer;

        var coin = new SceneObject(FallItemBox.CoinPath);
        coin.Transform.SetParent(root.Transform, worldPositionStays: false);
        coin.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        var coinSprite = UnitBody.SpriteOrNull(assets, "item_gold");
        var coinRenderer = coin.AddComponent<SpriteRenderer>();
        coinRenderer.Sprite = coinSprite;
        coinRenderer.SortingLayer = PickUpLayer;
        var animator = coin.AddComponent<Animator>();
        animator.Renderer = coinRenderer;
        animator.Controller = new AnimatorController(FallItemBox.CoinPath,
            ImageClips.FromKeys(FallItemBox.CoinJumpState, coinSprite, FallItemBox.CoinRotateDelay, false,
                new PoseKey(0f),
                new PoseKey(0.3f, offset: new Vector2(0f, 0.6f)),
                new PoseKey(0.55f, scale: new Vector2(1.15f, 0.85f)),
                new PoseKey(FallItemBox.CoinRotateDelay)),
            // A turning coin narrows to its edge and widens again.
            ImageClips.FromKeys(FallItemBox.CoinRotateState, coinSprite, 0.6f, true,
                new PoseKey(0f),
                new PoseKey(0.3f, scale: new Vector2(0.1f, 1f)),
                new PoseKey(0.6f)));

        // The name stands on the field with its box, so the HUD covers both alike.
        var canvas = UiParts.Canvas("Canvas", FallItemBox.LabelSortingOrder, receivesPointer: false);
        canvas.SetParent(root.Transform, worldPositionStays: false);
        var name = UiParts.Label("name", canvas, string.Empty, 30);
        name.RectTransform.Centered(0f, 0f, 300f, 50f);
        name.HorizontalOverflow = HorizontalOverflow.Overflow;
        name.SceneObject.AddComponent<ScreenAnchor>().Anchor = root.Transform;
        return root;
    }
}

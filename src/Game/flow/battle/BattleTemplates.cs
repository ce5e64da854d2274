using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The bodies the running battle spawns itself: the pooled gold coin "gold" and reward box "UiBox"
/// (label "pooled"), and the revival marker "UiHeroDieAction". The pick-up components come from
/// the pick-up units; these are only the bodies with the children they look up.
/// </summary>
public static class BattleTemplates
{
    /// <summary>The marker that flies from a fallen hero to its revival slot.</summary>
    public const string HeroDieActionKey = "UiHeroDieAction";

    /// <summary>Coin animation of the coin box: a jump, then a turn.</summary>
    public const string CoinJump = "JinBi_jump";

    public const string CoinRotate = "JinBi_rotate";

    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterTemplate(DiceBattleMgr.GoldKey, BuildGold, ResMgr.PooledLabel);
        assets.RegisterTemplate(DiceBattleMgr.BoxKey, BuildBox, ResMgr.PooledLabel);
        assets.RegisterTemplate(HeroDieActionKey, BuildHeroDieAction);
    }

    /// <summary>A coin lying flat.</summary>
    private static SceneObject BuildGold()
    {
        var root = new SceneObject(DiceBattleMgr.GoldKey);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteOf("item_gold");
        renderer.SortingLayer = "effect";
        root.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1f);
        return root;
    }

    /// <summary>A reward box: the item's "Icon", the coin animation "JinBi_DongHua" and the item's name under "Canvas".</summary>
    private static SceneObject BuildBox()
    {
        var root = new SceneObject(DiceBattleMgr.BoxKey);
        var icon = new SceneObject("Icon");
        icon.Transform.SetParent(root.Transform, worldPositionStays: false);
        icon.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var iconRenderer = icon.AddComponent<SpriteRenderer>();
        iconRenderer.SortingLayer = "effect";

        var coin = new SceneObject("JinBi_DongHua");
        coin.Transform.SetParent(root.Transform, worldPositionStays: false);
        coin.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var coinRenderer = coin.AddComponent<SpriteRenderer>();
        var gold = SpriteOf("item_gold");
        coinRenderer.Sprite = gold;
        coinRenderer.SortingLayer = "effect";
        var animator = coin.AddComponent<Animator>();
        animator.Renderer = coinRenderer;
        animator.Controller = new AnimatorController("JinBi",
            ImageClips.Bob(CoinJump, gold, 0.66f, 0.4f, loop: false),
            ImageClips.Tilt(CoinRotate, gold, 0.6f, 25f));
        coin.SetActive(false);

        var canvas = Ui.CreateCanvas("Canvas", 300, root.Transform);
        canvas.ReceivesPointer = false;
        var name = UiParts.Label("name", canvas.RectTransform, string.Empty, 30);
        name.RectTransform.Centered(0, -60, 240, 48);
        return root;
    }

    /// <summary>A skull that fades in over the fallen hero and flies to its slot.</summary>
    private static SceneObject BuildHeroDieAction()
    {
        var root = Ui.CreateRect(HeroDieActionKey);
        root.SizeDelta = new Vector2(110f, 110f);
        var image = UiParts.Image("Image", root, "fx_death", new Color(1f, 1f, 1f, 0f));
        image.RectTransform.Stretch();
        return root.SceneObject;
    }

    private static Sprite? SpriteOf(string key)
    {
        var assets = Runtime.Current.Assets;
        return assets.Contains(key) ? assets.LoadNow<Sprite>(key) : null;
    }
}

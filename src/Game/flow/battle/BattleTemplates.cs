using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// What the running battle spawns itself beside the pick-ups (whose templates "gold" and "UiBox"
/// come with the pick-up units): the revival marker "UiHeroDieAction" and the waiting icon of the
/// revival slots.
/// </summary>
public static class BattleTemplates
{
    /// <summary>The marker that flies from a fallen hero to its revival slot.</summary>
    public const string HeroDieActionKey = "UiHeroDieAction";

    /// <summary>Image shown for a revival entry that still waits.</summary>
    public const string WaitingIconArt = "fx_death";

    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterTemplate(HeroDieActionKey, BuildHeroDieAction);
        // The shipped art has no own waiting icon; the death emoji stands for it.
        if (!assets.Contains(UiResurgenceHeros.WaitingIconKey) && assets.Contains(WaitingIconArt) && assets.LoadNow<Sprite>(WaitingIconArt) is { } icon)
            assets.RegisterSprite(UiResurgenceHeros.WaitingIconKey, icon);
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

}

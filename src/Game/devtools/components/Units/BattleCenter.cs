using Plinketh.Engine;

namespace GameApp;

/// <summary>Static holder of the preview registry, the effect registry and the container the preview heroes stand in.</summary>
public static class BattleCenter
{
    /// <summary>Path of the object the preview heroes are placed under.</summary>
    public const string HeroContainerPath = "Ground/HeroContainer";

    public static UnitManager? unitManager;

    /// <summary>The effect registry; nothing in the game makes one.</summary>
    public static SpEffectControl? spEffectControl;

    public static Transform? heroContainer;

    /// <summary>A new preview registry, and the hero container of the loaded scene (none when the scene has no such object).</summary>
    public static void CreateBattleCenter()
    {
        unitManager = new UnitManager();
        heroContainer = SceneObject.Find(HeroContainerPath)?.Transform;
    }

    public static void inisure() => unitManager?.prepear();

    public static void enterBattle() => inisure();

    public static void clear(bool value)
    {
        unitManager?.clear();
        spEffectControl?.clear();
    }

    public static void createView()
    {
    }

    public static void createViewOver(int windowId)
    {
    }
}

using Plinketh.Engine;

namespace GameApp;

/// <summary>Adds the pick-up components to bodies that lack them; the battle-wide unit installs it for the battle.</summary>
public sealed class PickUpUnits : IPickUpUnits
{
    public static readonly PickUpUnits Shared = new();

    public IFallItemGold AddGold(SceneObject body) => body.GetComponent<FallItemGold>() ?? body.AddComponent<FallItemGold>();

    public IFallItemBox AddBox(SceneObject body) => body.GetComponent<FallItemBox>() ?? body.AddComponent<FallItemBox>();

    public IFallItemExp AddExp(SceneObject body) => body.GetComponent<FallItemExp>() ?? body.AddComponent<FallItemExp>();
}

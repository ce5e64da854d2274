using System.Numerics;
using Plinketh.Engine;

namespace GameApp;

/// <summary>Adds pick-up components to bodies that lack them; the pick-up units install it.</summary>
public interface IPickUpUnits
{
    IFallItemGold AddGold(SceneObject body);

    IFallItemBox AddBox(SceneObject body);

    IFallItemExp AddExp(SceneObject body);
}

/// <summary>A gold coin that flies to the gold counter.</summary>
public interface IFallItemGold
{
    Action<IFallItemGold>? OnInitHandler { get; set; }

    Action<IFallItemGold>? OnDestroyHandler { get; set; }

    /// <summary>Where the coin flies to, in its parent's space.</summary>
    Vector3 tagPos { get; set; }

    /// <summary>Starts the flight.</summary>
    void Init();
}

/// <summary>A reward box or a coin burst that lies on the field until the wave end flies it away.</summary>
public interface IFallItemBox
{
    Action<IFallItemBox>? OnInitHandler { get; set; }

    Action<IFallItemBox>? OnDestroyHandler { get; set; }

    /// <summary>Where the box flies to, in its parent's space.</summary>
    Vector3 tagPos { get; set; }

    /// <summary>Shows the item's icon and name.</summary>
    void Init(ItemData item);

    /// <summary>The coin variant.</summary>
    void Init();

    /// <summary>Starts the flight to <see cref="tagPos"/>; the box goes when it lands.</summary>
    void PlayAction();
}

/// <summary>An experience orb that flies to its counter.</summary>
public interface IFallItemExp
{
    Action<IFallItemExp>? OnDestroyHandler { get; set; }

    Vector3 tagPos { get; set; }

    void Init();
}

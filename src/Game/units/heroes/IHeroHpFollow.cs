using System.Numerics;

namespace GameApp;

/// <summary>A pet's HP bar ("UiHeroHp") that can follow its pet as it walks.</summary>
public interface IHeroHpFollow : IHeroHp
{
    /// <summary>Places the bar over the world position again.</summary>
    void upPos(Vector3 worldPos);
}

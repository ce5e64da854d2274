using Plinketh.Engine;

namespace GameApp;

/// <summary>Makes monster units; the monster units install it.</summary>
public interface IWaveMonsterUnits
{
    /// <summary>Adds a new monster unit to <paramref name="body"/> (a fresh instance of a monster template) and returns it, not yet set up.</summary>
    IWaveMonster AddMonster(SceneObject body);
}

using Plinketh.Engine;
using Skill;

namespace GameApp;

/// <summary>
/// A board cell as a unit, so that skills can put buffs on cells. It joins the battle registry's
/// cells when it wakes and leaves them when it is destroyed; every frame it ticks its buffs and
/// nothing else (no automatic skills, no attribute caches).
/// </summary>
public class DicePos : Dice
{
    public int _cfgId;

    /// <summary>The cell's name; set by <see cref="Init"/>.</summary>
    public string name = string.Empty;

    /// <summary>The cell's own id, apart from the unit's row id; nothing sets it in the battle.</summary>
    public new int CfgId
    {
        get => _cfgId;
        set => _cfgId = value;
    }

    public override bool IsBoardCell => true;

    public void Init(string mName) => name = mName;

    protected override void OnWake() => DiceData.Instance.DicePoss.Add(this);

    protected override void OnFrame() => BuffSystem.Instance.UpdateBuff(this, GameTime.DeltaTime);

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        DiceData.Instance.DicePoss.Remove(this);
    }
}

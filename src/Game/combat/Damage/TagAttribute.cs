/*
 * Holds the target's half of the damage formula, unpacked from a string-keyed map in the same way
 * as AtkAttribute. BattleCoreMgr.Hurt builds it for each hit and sets its values against the
 * attacker's matching ones.
 */
namespace GameApp;

/// <summary>The target's side of one hit; a key absent from the map keeps its default.</summary>
public struct TagAttribute
{
    public int defense;
    public int maxHp;
    public int currentHp;
    /// <summary>
    /// Subtracted from WBchance before the 5% floor: chance 300 less tenacity 100 gives 0.2.
    /// </summary>
    public int WLtenacity;
    public int FStenacity;
    /// <summary>
    /// In ten-thousandths: 2500 leaves 75% of physical damage.
    /// </summary>
    public int WSdown;
    public int FSdown;
    public int reflect;
    /// <summary>
    /// Against the default accuracy of 1000, dodge 1500 gives a hit chance of 0.5; the chance never
    /// drops below 0.2.
    /// </summary>
    public int dodge;
    public int lv;
    public int magicDefense;

    public TagAttribute(Dictionary<string, int> map)
    {
        defense = 1;
        maxHp = 1;
        currentHp = 1;
        WLtenacity = 0;
        FStenacity = 0;
        WSdown = 0;
        FSdown = 0;
        reflect = 0;
        dodge = 0;
        lv = 1;
        magicDefense = 1;
        foreach (var (key, value) in map)
        {
            switch (key)
            {
                case AttributeConst.defense: defense = value; break;
                case AttributeConst.maxHp: maxHp = value; break;
                case AttributeConst.currentHp: currentHp = value; break;
                case AttributeConst.WLtenacity: WLtenacity = value; break;
                case AttributeConst.FStenacity: FStenacity = value; break;
                case AttributeConst.WSdown: WSdown = value; break;
                case AttributeConst.FSdown: FSdown = value; break;
                case AttributeConst.reflect: reflect = value; break;
                case AttributeConst.dodge: dodge = value; break;
                case AttributeConst.lv: lv = value; break;
                case AttributeConst.magicDefense: magicDefense = value; break;
            }
        }
    }
}

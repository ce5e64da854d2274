/*
 * Unpacks the attacker's string-keyed map into plain integer fields, so that BattleCoreMgr.Hurt,
 * which builds one per hit, can do its arithmetic without lookups. The constructor sets defaults
 * first and then overlays the map's entries; keys that match no case are ignored.
 */
namespace GameApp;

/// <summary>The attacker's side of one hit; a key absent from the map keeps its default.</summary>
public struct AtkAttribute
{
    public int atk;
    public int maxHp;
    public int currentHp;
    public int WBchance;
    public int FBchance;
    /// <summary>
    /// Per mille on top of the base critical multiplier: 500 turns 2 into 2.5.
    /// </summary>
    public int WBSup;
    public int FBSup;
    /// <summary>
    /// Counted in ten-thousandths, unlike the critical bonus: 2000 multiplies physical damage by
    /// 1.2.
    /// </summary>
    public int WSup;
    public int FSup;
    public int accurate;
    public int lv;
    public int magicAtk;
    public int lastAtk;
    /// <summary>
    /// Per mille of the target's defence ignored: 500 against defence 400 leaves 200 for the curve.
    /// </summary>
    public int perDefDown;
    public int perMagicDefDown;

    public AtkAttribute(Dictionary<string, int> map)
    {
        atk = 1;
        maxHp = 1;
        currentHp = 1;
        WBchance = 0;
        FBchance = 0;
        WBSup = 0;
        FBSup = 0;
        WSup = 0;
        FSup = 0;
        accurate = 1000;
        lv = 1;
        magicAtk = 1;
        // -1 means no value given, so a chained hit uses the larger of magicAtk and atk; 0 would
        // count as a real base and deal nothing.
        lastAtk = -1;
        perDefDown = 0;
        perMagicDefDown = 0;
        // The maps hold a few keys; walking them beats looking up every field's key.
        foreach (var (key, value) in map)
        {
            switch (key)
            {
                case AttributeConst.atk: atk = value; break;
                case AttributeConst.maxHp: maxHp = value; break;
                case AttributeConst.currentHp: currentHp = value; break;
                case AttributeConst.WBchance: WBchance = value; break;
                case AttributeConst.FBchance: FBchance = value; break;
                case AttributeConst.WBSup: WBSup = value; break;
                case AttributeConst.FBSup: FBSup = value; break;
                case AttributeConst.WSup: WSup = value; break;
                case AttributeConst.FSup: FSup = value; break;
                case AttributeConst.accurate: accurate = value; break;
                case AttributeConst.lv: lv = value; break;
                case AttributeConst.magicAtk: magicAtk = value; break;
                case AttributeConst.lastAtk: lastAtk = value; break;
                case AttributeConst.perDefDown: perDefDown = value; break;
                case AttributeConst.perMagicDefDown: perMagicDefDown = value; break;
            }
        }
    }
}

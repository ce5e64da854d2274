namespace GameApp;

/// <summary>The attacker's side of one hit; a key absent from the map keeps its default.</summary>
public struct AtkAttribute
{
    public int atk;
    public int maxHp;
    public int currentHp;
    public int WBchance;
    public int FBchance;
    public int WBSup;
    public int FBSup;
    public int WSup;
    public int FSup;
    public int accurate;
    public int lv;
    public int magicAtk;
    public int lastAtk;
    public int perDefDown;
    public int perMagicDefDown;

    public AtkAttribute(Dictionary<string, int> map)
    {
        atk = Read(map, AttributeConst.atk, 1);
        maxHp = Read(map, AttributeConst.maxHp, 1);
        currentHp = Read(map, AttributeConst.currentHp, 1);
        WBchance = Read(map, AttributeConst.WBchance, 0);
        FBchance = Read(map, AttributeConst.FBchance, 0);
        WBSup = Read(map, AttributeConst.WBSup, 0);
        FBSup = Read(map, AttributeConst.FBSup, 0);
        WSup = Read(map, AttributeConst.WSup, 0);
        FSup = Read(map, AttributeConst.FSup, 0);
        accurate = Read(map, AttributeConst.accurate, 1000);
        lv = Read(map, AttributeConst.lv, 1);
        magicAtk = Read(map, AttributeConst.magicAtk, 1);
        lastAtk = Read(map, AttributeConst.lastAtk, -1);
        perDefDown = Read(map, AttributeConst.perDefDown, 0);
        perMagicDefDown = Read(map, AttributeConst.perMagicDefDown, 0);
    }

    internal static int Read(Dictionary<string, int> map, string key, int fallback) =>
        map.TryGetValue(key, out var value) ? value : fallback;
}

namespace GameApp;

/// <summary>The target's side of one hit; a key absent from the map keeps its default.</summary>
public struct TagAttribute
{
    public int defense;
    public int maxHp;
    public int currentHp;
    public int WLtenacity;
    public int FStenacity;
    public int WSdown;
    public int FSdown;
    public int reflect;
    public int dodge;
    public int lv;
    public int magicDefense;

    public TagAttribute(Dictionary<string, int> map)
    {
        defense = AtkAttribute.Read(map, AttributeConst.defense, 1);
        maxHp = AtkAttribute.Read(map, AttributeConst.maxHp, 1);
        currentHp = AtkAttribute.Read(map, AttributeConst.currentHp, 1);
        WLtenacity = AtkAttribute.Read(map, AttributeConst.WLtenacity, 0);
        FStenacity = AtkAttribute.Read(map, AttributeConst.FStenacity, 0);
        WSdown = AtkAttribute.Read(map, AttributeConst.WSdown, 0);
        FSdown = AtkAttribute.Read(map, AttributeConst.FSdown, 0);
        reflect = AtkAttribute.Read(map, AttributeConst.reflect, 0);
        dodge = AtkAttribute.Read(map, AttributeConst.dodge, 0);
        lv = AtkAttribute.Read(map, AttributeConst.lv, 1);
        magicDefense = AtkAttribute.Read(map, AttributeConst.magicDefense, 1);
    }
}

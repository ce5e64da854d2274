namespace GameApp;

/// <summary>
/// Keys of the attribute maps the damage formula reads. A leading W is physical, F magic; B marks
/// critical values, S damage-up and damage-down values.
/// </summary>
public static class AttributeConst
{
    public const string atk = "atk";
    public const string defense = "defense";
    public const string maxHp = "maxHp";
    public const string currentHp = "currentHp";
    public const string WBchance = "WBchance";
    public const string FBchance = "FBchance";
    public const string WBSup = "WBSup";
    public const string FBSup = "FBSup";
    public const string WSup = "WSup";
    public const string FSup = "FSup";
    public const string accurate = "accurate";
    public const string WLtenacity = "WLtenacity";
    public const string FStenacity = "FStenacity";
    public const string WSdown = "WSdown";
    public const string FSdown = "FSdown";
    public const string reflect = "reflect";
    public const string dodge = "dodge";
    public const string lv = "lv";
    public const string magicAtk = "magicAtk";
    public const string magicDefense = "magicDefense";
    public const string perDefDown = "perDefDown";
    public const string perMagicDefDown = "perMagicDefDown";
    public const string lastAtk = "lastAtk";
}

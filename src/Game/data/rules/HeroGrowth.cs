namespace GameApp;

/// <summary>
/// A hero's attributes at a hero level: the level-1 column plus the first L − 1 entries of the
/// matching growth list, but never the list's last entry (a list of n entries adds at most n − 1).
/// </summary>
public static class HeroGrowth
{
    public static int ValueAt(int levelOneValue, string? growList, int level)
    {
        if (level <= 1 || string.IsNullOrEmpty(growList))
            return levelOneValue;
        var list = growList.AsSpan();
        var value = levelOneValue;
        var toAdd = level - 1;
        // An entry is added only when a separator follows it, so the last entry never is.
        while (toAdd > 0)
        {
            var cut = list.IndexOf(';');
            if (cut < 0)
                break;
            value += CellNumbers.Parse(list[..cut], growList);
            list = list[(cut + 1)..];
            toAdd--;
        }
        return value;
    }

    public static int Attack(HeroC hero, int level) => ValueAt(hero.atk, hero.atkGrow, level);

    public static int Defence(HeroC hero, int level) => ValueAt(hero.defense, hero.defenseGrow, level);

    public static int HitPoints(HeroC hero, int level) => ValueAt(hero.hp, hero.hpGrow, level);

    public static int MagicAttack(HeroC hero, int level) => ValueAt(hero.magicAtk, hero.magicAtkGrow, level);

    public static int MagicDefence(HeroC hero, int level) => ValueAt(hero.magicDefense, hero.magicDefenseGrow, level);
}

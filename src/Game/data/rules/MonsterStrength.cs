namespace GameApp;

/// <summary>
/// A wave monster's attack, defence and hit points: the base column times the stage group's,
/// the chapter's and the drawn stage's per-mille factors, in single precision, rounded half to even.
/// </summary>
public static class MonsterStrength
{
    public static int Scale(int baseValue, int groupFactor, int chapterFactor, int stageFactor)
    {
        var value = baseValue * (groupFactor / 1000f) * (chapterFactor / 1000f) * (stageFactor / 1000f);
        if (value >= int.MaxValue)
            return int.MaxValue;
        if (value <= int.MinValue)
            return int.MinValue;
        return (int)MathF.Round(value, MidpointRounding.ToEven);
    }

    public static int Attack(MonsterC monster, StageGroupC group, Chapter chapter, int stageAtkFactor) =>
        Scale(monster.atk, group.atkGrow, chapter.atkAdd, stageAtkFactor);

    /// <summary>Defence takes no stage factor.</summary>
    public static int Defence(MonsterC monster, StageGroupC group, Chapter chapter) =>
        Scale(monster.defense, group.defGrow, chapter.defAdd, 1000);

    /// <summary>Hit points of at least 1, so no monster is born dead.</summary>
    public static int HitPoints(MonsterC monster, StageGroupC group, Chapter chapter, int stageHpFactor) =>
        Math.Max(1, Scale(monster.hp, group.hpGrow, chapter.hpAdd, stageHpFactor));

    /// <summary>The monster's scale: <c>localScale</c> in thousandths when above 0, else 1.</summary>
    public static float LocalScale(MonsterC monster) => monster.localScale > 0 ? monster.localScale / 1000f : 1f;
}

using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Skill;

namespace GameApp;

/// <summary>A row of cool-down cells for the first board hero's skills that have a cool-down (nothing in the battle drives it).</summary>
public sealed class UiShowSkillCd : Component
{
    [NonSerialized]
    public List<UiCdCell> _list = new();

    [NonSerialized]
    public List<int> _skillIdlist = new();

    protected override void OnFirstFrame()
    {
        _list = new List<UiCdCell>();
        _skillIdlist = new List<int>();
    }

    public void init(int skillId)
    {
    }

    /// <summary>The first board hero's skills whose row has a cool-down above 0; empty without a hero.</summary>
    public List<SkillEntity> getAllCdSkill()
    {
        var list = new List<SkillEntity>();
        if (FirstHero() is not { } hero)
            return list;
        foreach (var skill in hero.SkillEntities)
        {
            if (Cooldown(skill) > 0f)
                list.Add(skill);
        }
        return list;
    }

    /// <summary>Adds a cell for every cool-down skill of the first hero that has none yet and is ready.</summary>
    public void addSkillCdIcon()
    {
        var hero = FirstHero();
        if (hero is null || hero.SkillEntities.Count == 0)
        {
            delectAllSkillIcons();
            return;
        }
        var skills = getAllCdSkill();
        if (skills.Count == _skillIdlist.Count)
            return;
        for (var i = _list.Count; i < skills.Count; i++)
        {
            var skill = skills[i];
            if (Cooldown(skill) <= 0f || skill.ColdDown < 0f)
                continue;
            var n = _skillIdlist.Count;
            _skillIdlist.Add(skill.ConfigInfo.Id);
            Runtime.Current.Assets.InstantiateAsync(UiBattleView.CdCellKey, Transform).Completed += request =>
            {
                var made = request.Result;
                if (!made.IsAlive())
                    return;
                if (made.Transform is RectTransform rect)
                    rect.AnchoredPosition = new Vector2(100f * n - 500f, 0f);
                if (made.GetComponent<UiCdCell>() is { } cell)
                    _list.Add(cell);
            };
        }
    }

    /// <summary>Releases every cell.</summary>
    public void delectAllSkillIcons()
    {
        foreach (var cell in _list)
        {
            if (cell.IsAlive())
                Runtime.Current.Assets.ReleaseInstance(cell.SceneObject);
        }
        if (_skillIdlist.Count > 0)
            _skillIdlist = new List<int>();
        if (_list.Count > 0)
            _list = new List<UiCdCell>();
    }

    /// <summary>Reads the first hero's recorded skills; nothing is shown of them.</summary>
    public void upAllCdInfo()
    {
        if (FirstHero() is not { } hero)
            return;
        foreach (var id in _skillIdlist)
        {
            foreach (var skill in hero.SkillEntities)
            {
                if (skill.ConfigInfo.Id == id)
                    break;
            }
        }
    }

    private static IHeroUnit? FirstHero() => BattleHooks.Roster is { diceHeroes.Count: > 0 } roster ? roster.diceHeroes[0] : null;

    private static float Cooldown(SkillEntity skill)
    {
        var row = ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, skill.ConfigInfo.Id);
        return row is not null && float.TryParse(row.cd?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var cd) ? cd : 0f;
    }
}

using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Skill;

namespace GameApp;

/// <summary>
/// One boss buff cell of the boss bar: the skill's icon, visible while the boss carries the buff,
/// with its stack count; holding the icon shows the buff's explanation.
/// </summary>
public sealed class UiCdCell : Component
{
    public Text? FloorsText;
    public int SkillId;
    public Image? SkillImg;
    public Image? CDImg;
    public int buffId;

    [NonSerialized]
    public SceneObject? SkillInfo;

    [NonSerialized]
    public IMonsterUnit? dm;

    [NonSerialized]
    private int _effectId;

    // The stack level last written, so the per-frame refresh writes (and allocates) only on a change.
    [NonSerialized]
    private int _shownLevel = -1;

    /// <summary>Sets the cell up for a boss skill: icon, the buff it follows (a stacking first effect) and the hold-to-explain listeners.</summary>
    public void init(int skillId, IMonsterUnit? boss, SceneObject? info)
    {
        SkillId = skillId;
        dm = boss;
        SkillInfo = info;
        var row = ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, skillId);
        if (row is null)
            return;
        SkillText.TryFirstId(row.effects, out _effectId);
        if (!string.IsNullOrEmpty(row.iconRes))
        {
            var skillImg = SkillImg;
            var cdImg = CDImg;
            Runtime.Current.Assets.LoadAsync<Sprite>(row.iconRes).Completed += request =>
            {
                if (request.Result is not { } sprite)
                    return;
                if (skillImg.IsAlive())
                    skillImg.Sprite = sprite;
                if (cdImg.IsAlive())
                    cdImg.Sprite = sprite;
            };
        }
        CDImg?.SceneObject.SetActive(false);
        var effect = ConfigMgr.Instance.GetRow<SkillEffectC>(ConfigConst.skillEffect, _effectId);
        if (effect is not null && effect.lvMax > 1)
            buffId = _effectId;
        if (SkillImg is not null)
        {
            SkillImg.AddListener(PointerEventKind.Press, _ => ShowInfo(row));
            SkillImg.AddListener(PointerEventKind.Release, _ => SkillInfo?.SetActive(false));
        }
    }

    /// <summary>Shows the stack count while the boss carries the buff; hides the icon otherwise.</summary>
    public void UpShow(SkillEntity? skillInfo)
    {
        var buff = buffId != 0 ? BossBuff(buffId) : null;
        var level = buff?.Lv ?? 0;
        if (level != _shownLevel && FloorsText is not null)
            FloorsText.Content = buff is null ? string.Empty : level.ToString(CultureInfo.InvariantCulture);
        _shownLevel = level;
        var alpha = buff is null ? 0f : 1f;
        if (SkillImg is not null && SkillImg.Color != new Color(1f, 1f, 1f, alpha))
            SkillImg.Color = new Color(1f, 1f, 1f, alpha);
    }

    private void ShowInfo(SkillC row)
    {
        if (SkillInfo is null || BossBuff(_effectId) is null)
            return;
        SkillInfo.SetActive(true);
        var config = ConfigMgr.Instance;
        var name = config.GetI18nStr(row.name ?? string.Empty);
        HudView.SetText(SkillInfo.Transform, "title", name);
        HudView.SetText(SkillInfo.Transform, "desc", StringExt.Format(
            "str_cd_selfCeng", config.GetI18nStr(row.desc ?? string.Empty), name, FloorsText?.Content ?? string.Empty));
    }

    private BuffEntity? BossBuff(int id)
    {
        if (dm is null || dm is EngineObject gone && !gone.IsAlive())
            return null;
        foreach (var buff in dm.BuffEntities)
        {
            if (buff.ConfigInfo.id == id)
                return buff;
        }
        return null;
    }
}

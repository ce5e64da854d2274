using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Presentation.Hud;

/// <summary>
/// A list of the battle's picked skills that has nothing in it says so, in the player's language,
/// inside the list; once a skill is picked the words give way to its cell. Both lists: the skill
/// pick's "My skills" and the pause panel's.
/// </summary>
public sealed class EmptySkillListTests
{
    private const int Picked = 210001;

    public static TheoryData<bool, LanguageType, int> Cases => new()
    {
        // the pause panel's list (false: the skill pick's overview), language, skills picked
        { false, LanguageType.English, 0 },
        { false, LanguageType.Chinese, 0 },
        { false, LanguageType.English, 1 },
        { true, LanguageType.English, 0 },
        { true, LanguageType.Chinese, 0 },
        { true, LanguageType.Chinese, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_empty_list_says_no_skill_is_picked_yet(bool pausePanel, LanguageType language, int picks)
    {
        using var host = new HudHost();
        ConfigMgr.Instance.GameLanguage = SettingData.GetLanguageCfgName(language);
        host.Player.PlayerSkills.Clear();
        for (var i = 0; i < picks; i++)
            host.Player.PlayerSkills.Add(Picked);

        Transform list;
        if (pausePanel)
        {
            var hud = host.OpenHud();
            host.Click(hud, "Panel/topInfo/BtnStop");
            list = hud.skillsPanel!.SkillList!.Transform;
        }
        else
        {
            var panel = host.OpenPick(210001, 210002, 210030);
            host.Click(panel, "BtnSkillInfo");
            list = panel.Transform.Find("SkillsInfo/Root/SkillList")!;
        }
        host.Frames(1);

        var none = list.Find(SkillListFiller.NoneYetName)!;
        Assert.Equal(picks == 0, none.SceneObject.ActiveInHierarchy);
        Assert.Equal(picks, list.SceneObject.GetComponent<ScrollRect>()!.Content!.ChildCount);
        if (picks > 0)
            return;
        var text = none.SceneObject.GetComponent<Text>()!;
        Assert.Equal(ConfigMgr.Instance.GetI18nStr(SkillListFiller.NoneYetKey), text.Content);
        Assert.False(string.IsNullOrWhiteSpace(text.Content));
        Assert.NotEqual(SkillListFiller.NoneYetKey, text.Content);
        var (inner, outer) = (((RectTransform)none).WorldCorners, ((RectTransform)list).WorldCorners);
        Assert.True(inner.BottomLeft.X >= outer.BottomLeft.X && inner.TopRight.X <= outer.TopRight.X
            && inner.BottomLeft.Y >= outer.BottomLeft.Y && inner.TopRight.Y <= outer.TopRight.Y, "the words stand inside the list");
    }
}

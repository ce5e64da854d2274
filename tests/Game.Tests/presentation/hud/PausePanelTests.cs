/*
 * Tests the pause panel by opening a whole HUD in a HudHost, clicking its buttons by path and
 * reading back the scene tree, the listener volume, the time scale and the recorded pauses. Picks
 * go into the player's list before the panel opens, because the cells follow that list on each
 * opening. The two quit tests go through OpenQuitDialog, which needs the panel to be open already.
 * LeavingHero takes itself off the roster while the heroes are being killed, so the killing loop
 * has to cope with a list that shrinks under it.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Audio;
using Plinketh.Engine.UI;
using Plinketh.Game.Tests.Combat2;
using Skill;

namespace Plinketh.Game.Tests.Presentation.Hud;

/// <summary>The pause panel: the picked skills by school, skill details, the sound switch, and leaving the battle.</summary>
public sealed class PausePanelTests
{
    private const string Stop = "Panel/topInfo/BtnStop";
    /// <summary>
    /// The details test looks this id up in the skill table and uses the row's name and
    /// description, so it must be a row that exists there.
    /// </summary>
    private const int SchoolTwoA = 210005;
    private const int SchoolTwoB = 210046;
    private const int NoSchool = 100101;

    // Two skills of school 2 and one of no school: three cells, two with pictures, and both school entries shown.
    [Fact]
    public void Panel_lists_the_picked_skills_and_counts_them_by_school()
    {
        using var host = new HudHost();
        host.Player.PlayerSkills.AddRange(new[] { SchoolTwoA, SchoolTwoB, NoSchool });
        var hud = host.OpenHud();
        host.Click(hud, Stop);
        var panel = hud.skillsPanel!;
        var cells = panel.SkillList!.Content!;
        Assert.Equal(3, cells.ChildCount);
        // Every cell has an "icon" object; for the skill without a school it is switched off, not
        // missing.
        Assert.Equal(new[] { true, true, false }, new[] { Icon(cells, 0), Icon(cells, 1), Icon(cells, 2) });
        var schools = panel.SchoolRoot!;
        Assert.Equal(2, schools.ChildCount);
        Assert.Equal(new[] { "x2", "x1" }, new[] { Text(schools.GetChild(0), "Text"), Text(schools.GetChild(1), "Text") });
        // A count of one still shows the entry here, while the overview of the skill-pick panel
        // hides its x1 entry.
        Assert.True(schools.GetChild(1).SceneObject.ActiveSelf);
    }

    [Fact]
    public void Reopening_after_another_pick_shows_one_more_cell_and_none_of_the_old_ones()
    {
        using var host = new HudHost();
        host.Player.PlayerSkills.Add(SchoolTwoA);
        var hud = host.OpenHud();
        host.Click(hud, Stop);
        var first = hud.skillsPanel!.SkillList!.Content!.GetChild(0);
        // Leaves the panel so that Stop can open it again. In spite of its name the button keeps
        // the picks: the first skill is still one of the two cells below.
        host.Click(hud, "SkillsPanel/Root/BtnRestart");
        host.Player.PlayerSkills.Add(NoSchool);
        host.Click(hud, Stop);
        var cells = hud.skillsPanel.SkillList.Content;
        Assert.Equal(2, cells.ChildCount);
        // The old cell may be destroyed or moved elsewhere, but not stay in the list. IsAlive
        // comes first, so the parent of a destroyed cell is not read.
        Assert.False(first.SceneObject.IsAlive() && first.Parent == cells);
    }

    [Fact]
    public void A_cell_opens_the_skill_details_which_pop_open_while_paused()
    {
        using var host = new HudHost();
        host.Player.PlayerSkills.Add(SchoolTwoA);
        var hud = host.OpenHud();
        host.Click(hud, Stop);
        var cell = hud.skillsPanel!.SkillList!.Content!.GetChild(0);
        UiTestClick(host, cell);
        var detail = hud.skillsPanel.SkillDetail!;
        Assert.True(detail.SceneObject.ActiveSelf);
        // The pause holds the time scale at 0, so the card reaches its full size within this wait
        // only if its animation does not run on game time.
        host.Seconds(0.3f);
        var card = detail.Find("UiSelectSkillCell")!;
        Assert.Equal(1f, card.LocalScale.X, 3);
        var row = ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, SchoolTwoA)!;
        Assert.Equal(ConfigMgr.Instance.GetI18nStr(row.name), Text(card, "name"));
        Assert.Equal(SkillText.GetSkillDesc(row), Text(card, "desc"));
    }

    /// <summary>
    /// Any volume above 0 counts as sound on: 0.5 goes to 0 at one press, and 1 goes to 0 and back
    /// to 1 at two. Starting from 0, one press gives 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 0f)]
    [InlineData(1f, 2, 1f)]
    [InlineData(0.5f, 1, 0f)]
    [InlineData(0f, 1, 1f)]
    public void Sound_button_mutes_and_unmutes_everything(float volume, int presses, float after)
    {
        using var host = new HudHost();
        var hud = host.OpenHud();
        var audio = host.Runtime.Service<AudioService>();
        audio.ListenerVolume = volume;
        host.Click(hud, Stop);
        for (var i = 0; i < presses; i++)
            host.Click(hud, "SkillsPanel/Root/BtnVoice");
        Assert.Equal(after, audio.ListenerVolume);
    }

    [Fact]
    public void Leaving_kills_every_hero_on_the_board_and_counts_as_a_quit()
    {
        using var host = new HudHost();
        var hud = host.OpenHud();
        var heroes = new List<LeavingHero>();
        // Four heroes make a skipped one show up. Each removes itself as it dies, so a plain
        // forward loop by index would kill hero0 and hero2 and pass over hero1 and hero3.
        for (var i = 0; i < 4; i++)
        {
            var hero = new SceneObject("hero" + i).AddComponent<LeavingHero>();
            hero.Roster = host.Roster;
            host.Roster.Heroes.Add(hero);
            heroes.Add(hero);
        }
        // Cleared first, so that the true checked at the end can only have been set on the way out
        // of the battle.
        DataMgr.Instance.BattleData.HasBuyHero = false;
        host.Click(hud, Stop);
        var dialog = OpenQuitDialog(host, hud);
        host.Click(dialog, "Root/BtnConfirm");

        Assert.All(heroes, h => Assert.True(h.Died));
        Assert.True(HudPause.Registry.IsGoDie);
        Assert.True(DataMgr.Instance.BattleData.HasBuyHero);
        Assert.False(hud.skillsPanel!.SceneObject.ActiveSelf);
        // Stop recorded the true and confirming the quit the false, so leaving also lets time run
        // again.
        Assert.Equal(new[] { true, false }, host.Flow.Pauses);
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void Cancelling_the_quit_keeps_the_battle_paused_with_the_panel_open()
    {
        using var host = new HudHost();
        var hud = host.OpenHud();
        host.Click(hud, Stop);
        var dialog = OpenQuitDialog(host, hud);
        host.Click(dialog, "Root/BtnClose");
        // Gives the closed dialog a frame to go before it is checked.
        host.Frames(1);
        Assert.False(dialog.IsAlive());
        Assert.True(hud.skillsPanel!.SceneObject.ActiveSelf);
        Assert.False(HudPause.Registry.IsGoDie);
        Assert.Equal(0f, host.TimeScale);
    }

    [Fact]
    public void The_skills_button_of_the_HUD_opens_the_panel_and_shows_the_count_of_picks()
    {
        using var host = new HudHost();
        host.Player.PlayerSkills.AddRange(new[] { SchoolTwoA, NoSchool });
        var hud = host.OpenHud();
        var button = hud.skillsPanel!.BtnOpenSkillPanel!;
        Assert.Equal(StringExt.Format("str_skill_yixuanSkill", 2), Text(button.Transform, "Text"));
        // Only the event is raised and the test leaves PlayerSkills alone, so the label has to
        // move from 2 to 3 in answer to the event.
        EventMgr.Instance.ExecuteEvent(GMEventType.choose_skill, new object[] { SchoolTwoB });
        Assert.Equal(StringExt.Format("str_skill_yixuanSkill", 3), Text(button.Transform, "Text"));

        host.Click(hud, "Panel/topInfo/BtnSkills");
        Assert.True(hud.skillsPanel.PanelRoot!.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, host.TimeScale);
    }

    /// <summary>
    /// Clicks the return button, waits until the panel's ConfirmDialog is alive, since it need not
    /// be there at once, and gives it one more frame before reading it. The title check makes sure
    /// that it is the quit question.
    /// </summary>
    private static BattleConfirmDialog OpenQuitDialog(HudHost host, UiBattleView hud)
    {
        host.Click(hud, "SkillsPanel/Root/BtnReturn");
        host.Until(() => hud.skillsPanel!.ConfirmDialog.IsAlive(), "the quit dialog");
        host.Frames(1);
        var dialog = hud.skillsPanel!.ConfirmDialog!.GetComponent<BattleConfirmDialog>()!;
        Assert.Equal(ConfigMgr.Instance.GetI18nStr("str_quitbattle_title"), dialog.Title!.Content);
        return dialog;
    }

    /// <summary>
    /// Clicks the screen point at the target's centre, for cells that are reached by index and not
    /// by a path.
    /// </summary>
    private static void UiTestClick(HudHost host, Transform target) =>
        Plinketh.Engine.UI.Testing.UiTest.ClickAt(host.Runtime, Plinketh.Engine.UI.Testing.UiTest.CenterOf(target.SceneObject));

    private static bool Icon(Transform cells, int index) => cells.GetChild(index).Find("icon")!.SceneObject.ActiveSelf;

    private static string Text(Transform root, string path) => root.Find(path)!.SceneObject.GetComponent<Text>()!.Content;
}

/// <summary>A board hero that leaves the board's list the moment it dies.</summary>
internal sealed class LeavingHero : TestUnit, IHeroUnit
{
    /// <summary>
    /// Set by the test; without a roster, dying only sets Died.
    /// </summary>
    public TestRoster? Roster;

    public bool Died { get; private set; }

    public IDice? skillTarget => null;

    public SceneObject? bigSkillImg => null;

    public HeroC? _baseCfg => null;

    /// <summary>
    /// Removes the hero at once, inside the caller's loop over the roster.
    /// </summary>
    public void OnGoDie()
    {
        Died = true;
        Roster?.Heroes.Remove(this);
    }
}

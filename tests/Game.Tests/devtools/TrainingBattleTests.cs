/*
 * Plays the training battle on a booted game and reads the outcome from the shared singletons:
 * DiceData for monsters and heroes, DataMgr for gold, skills and equipment. Every case except the
 * equipment one starts with EnterTraining, which goes from the lobby through the developer panel
 * into the battle. A case then clicks buttons by their scene path or raises an event, and steps
 * frames until the effect can be read. The equipment case stays in the lobby and only switches the
 * tool's panel on.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Game.Tests.Flow.Control;

namespace Plinketh.Game.Tests.DevTools;

/// <summary>
/// The training-battle tool on the booted game with the real battle: entered from the developer
/// panel, monsters by hand, heroes and skills granted, and left through the battle result screen.
/// </summary>
public sealed class TrainingBattleTests : IDisposable
{
    private const string View = "UiTestBattle(Clone)";
    private const int Monster = 200001;
    private readonly DevHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Goes in the way a tester would. The tool's view is not there as soon as the lobby is, so
    /// ToolPanel is awaited before the console opens. The last wait needs both the tool's flag and
    /// the end of the loading screen, so a case starts on a battle that is entered and visible.
    /// </summary>
    private UiTestBattle EnterTraining()
    {
        _host.BootToLobby();
        var tool = UiTestBattle.Instance;
        _host.Until(() => tool.ToolPanel is not null, 10, "the training tool's view");
        _host.Press(DebugConsole.ConsoleKey);
        _host.Click("UiDebugView(Clone)/btnOpenTestBattle");
        _host.Until(() => tool.IsInTestBattle && !FlowHost.LoadingShown(), 400, "the training battle");
        return tool;
    }

    private static int LivingMonsters() => DiceData.Instance.TotalMonsters.Count;

    [Fact]
    public void A_training_battle_starts_with_the_first_chapters_gold_and_timer_and_ends_through_the_result_screen()
    {
        var tool = EnterTraining();
        var data = DataMgr.Instance;
        var chapter = ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, UiTestBattle.TrainingChapter)!;

        Assert.Equal(UiTestBattle.TrainingSceneKey, _host.Game.ActiveScene);
        // The starting gold is the chapter row's gold plus the player's own extra gold, so the
        // test reads both and does not fix a number.
        Assert.Equal(chapter.gold + data.ExtraGold, data.PlayerData!.Gold);
        Assert.Equal(chapter.time, data.BattleData.BossTimer);
        Assert.NotNull(UiMgr.Instance.UiBattleView);
        Assert.True(tool.ToolPanel!.SceneObject.ActiveInHierarchy);
        Assert.True(tool.BattlePanel!.SceneObject.ActiveSelf);
        Assert.False(tool.ChapterPanel!.SceneObject.ActiveSelf);
        Assert.Same(DiceBattleMgr.Instance, UiTestBattle.FindBattleController());
        Assert.Equal(UiTestBattle.BattleManagerObject, DiceBattleMgr.Instance!.Transform.Parent!.Name);

        // No wave comes by itself in training.
        _host.Frames(150);
        Assert.Equal(0, LivingMonsters());
        // The counter is checked beside the monsters, since a wave that had begun without spawning
        // yet would leave the monster count at 0.
        Assert.Equal(0, DiceBattleMgr.Instance.WaveCounter);

        // press exit, then back on the result screen
        _host.Click($"{View}/BattlePanel/BtnExit");
        _host.Until(() => SceneObject.Find("UiChapterClear(Clone)") is not null, 10, "the result screen");
        // Leaving by the exit button is shown as a lost battle.
        Assert.False(SceneObject.Find("UiChapterClear(Clone)")!.GetComponent<UiChapterClearView>()!.IsWin);
        _host.Click("UiChapterClear(Clone)/Panel");

        var controller = _host.Game.Controller;
        // The comparison with true turns a missing view, which gives null, into false. The wait
        // therefore lasts until the lobby scene is active and its chapter view exists and is
        // alive.
        _host.Until(() => _host.Game.ActiveScene == controller.ChapterSceneName && controller.UiChapter?.SceneObject.IsAlive() == true, 200, "the lobby");
        Assert.False(tool.IsInTestBattle);
        Assert.True(tool.ChapterPanel.SceneObject.ActiveSelf);
        Assert.Equal("chapter screen", _host.Game.FlowState);
        Assert.False(controller.HasBackToSelect);
    }

    [Fact]
    public void Typed_monster_groups_spawn_their_counts_with_their_delays_and_empty_or_zero_groups_spawn_nothing()
    {
        var tool = EnterTraining();
        // A group reads id, count, start delay and delay between spawns. These groups ask for 2, 0
        // and 1 monsters, so 3 must come in the end. The doubled and the closing semicolon make
        // empty entries, which are passed over without stopping the later groups.
        tool.MonsterIdInput!.Text = $"{Monster}:2:0:200;;{Monster}:0:0:0;{Monster}:1:1000:0;";

        _host.Click($"{View}/BattlePanel/MonsterPanel/BtnCreateMonster");
        _host.Frames(20);
        // The first group is complete by now, while the monster with the start delay of 1000 has
        // not come yet.
        Assert.Equal(2, LivingMonsters());

        _host.Until(() => LivingMonsters() == 3, 60, "the delayed group");
        // The extra frames would show any late spawn from the zero group or the empty entries.
        _host.Frames(60);
        Assert.Equal(3, LivingMonsters());
        Assert.Contains(_host.Game.Logs.Lines, l => l.Message == "创建怪物");
    }

    [Fact]
    public void A_summon_in_training_makes_its_monster_once()
    {
        EnterTraining();
        var place = new SceneObject("summoner").Transform;

        // The event carries the monster id as text, then the transform of the summoner, then a
        // number.
        EventMgr.Instance.ExecuteEvent(GMEventType.summon_monster, new object[] { Monster.ToString(System.Globalization.CultureInfo.InvariantCulture), place, 0 });
        _host.Frames(10);

        Assert.Equal(1, LivingMonsters());
    }

    [Fact]
    public void A_summon_while_a_wave_runs_is_left_to_the_battle_so_the_monster_comes_once()
    {
        EnterTraining();
        var battle = DiceBattleMgr.Instance!;
        // Setting a stage group makes the battle count as running a wave. The battle then answers
        // the summon itself, and if the tool answered it too, two monsters would stand here.
        battle.CurrentStageGroup = ConfigMgr.Instance.GetRows<StageGroupC>(ConfigConst.stageGroup)[0];
        var place = new SceneObject("summoner").Transform;

        EventMgr.Instance.ExecuteEvent(GMEventType.summon_monster, new object[] { Monster.ToString(System.Globalization.CultureInfo.InvariantCulture), place, 0 });
        _host.Frames(10);

        Assert.Equal(1, LivingMonsters());
    }

    [Fact]
    public void The_one_go_button_fills_the_board_with_at_most_fifteen_heroes()
    {
        EnterTraining();

        _host.Click($"{View}/BattlePanel/BtnCreateHeroOneKey");
        _host.Frames(30);

        var heroes = DiceData.Instance.diceHeroes.Count;
        // On an empty board the failure message shows the last 15 log lines, which help to tell
        // why no hero was made.
        Assert.True(heroes > 0, string.Join(" | ", _host.Game.Logs.Lines.Select(l => l.Message).TakeLast(15)));
        Assert.InRange(heroes, 1, 15);
        // A cell counts once however many heroes stand on it. Two heroes on one cell, or one off
        // the board, would make this count differ from the number of heroes.
        Assert.Equal(AutoChessGround.cellPoss.Count(c => AutoChessGround.FirstHero(c) is not null), heroes);
    }

    [Fact]
    public void A_hero_of_the_typed_star_is_put_on_the_board_from_the_hero_list()
    {
        var tool = EnterTraining();
        _host.Click($"{View}/BattlePanel/BtnCreateHero");
        _host.Frames(2);
        tool.StarInput!.Text = "9";
        // The second click refills the list with the star typed since the first. The typed 9 is
        // held to 7, and a hero id ends in its star, so the entry names end in 7.
        _host.Click($"{View}/BattlePanel/BtnCreateHero");
        _host.Frames(2);

        var first = tool.HeroScrollView!.Content!.GetChild(0).SceneObject;
        Assert.EndsWith("7", first.Name, StringComparison.Ordinal);
        _host.Click($"{View}/BattlePanel/SelectHeroPanel/Scroll View/Content/{first.Name}");
        _host.Frames(20);

        Assert.Contains(DiceData.Instance.diceHeroes, h => h.cfgId.ToString(System.Globalization.CultureInfo.InvariantCulture) == first.Name);
    }

    [Fact]
    public void A_granted_skill_counts_a_pick_reaches_the_battle_and_shows_a_tip_for_a_while()
    {
        var tool = EnterTraining();
        var player = DataMgr.Instance.PlayerData!;
        var picks = player.SkillSelectCount;
        var chosen = new List<object[]>();
        // The test listens to the same event that tells the battle of a chosen skill, and keeps
        // the arguments of each call.
        EventMgr.Instance.AddEvent(GMEventType.choose_skill, chosen.Add);
        _host.Click($"{View}/BattlePanel/BtnGetSkill");
        _host.Frames(2);
        var first = ConfigMgr.Instance.GetRows<SkillC>(ConfigConst.skill)[0];

        // Skill entries all carry the name of the cloned template, so this path leads to the first
        // entry, which belongs to the first table row.
        _host.Click($"{View}/BattlePanel/SelectSkillPanel/Scroll View/Content/SkillTemplete(Clone)");

        Assert.Equal(picks + 1, player.SkillSelectCount);
        // Assert.Single returns the only element and fails on any other count, so this also proves
        // that the event was raised exactly once.
        Assert.Equal(first.id, Assert.Single(chosen)[0]);
        Assert.Equal(first.id, player.PlayerSkills[^1]);
        _host.Frames(3);
        var tips = tool.SelectSkillPanel!.Children.Count(c => c.Name == "GetSkillTip(Clone)");
        Assert.Equal(1, tips);
        // The tip is counted while it shows and again 140 frames later, when it must have removed
        // itself.
        _host.Frames(140);
        Assert.Equal(0, tool.SelectSkillPanel.Children.Count(c => c.Name == "GetSkillTip(Clone)"));
    }

    [Fact]
    public void The_equipment_buttons_grant_one_random_item_one_of_a_row_or_one_of_every_row()
    {
        _host.BootToLobby();
        var tool = UiTestBattle.Instance;
        _host.Until(() => tool.ToolPanel is not null, 10, "the training tool's view");
        // No battle is entered here, so the panel holding the equipment buttons has to be switched
        // on by hand before it can be clicked.
        tool.ToolPanel!.SceneObject.SetActive(true);
        var equipment = DataMgr.Instance.EquipmentsData!;
        var rows = ConfigMgr.Instance.GetRows<EquipmentC>(ConfigConst.equipment);
        var count = equipment.GetEquipmentList().Count;

        _host.Click($"{View}/ChapterPanel/BtnAddEquipment");
        Assert.Equal(count + 1, equipment.GetEquipmentList().Count);

        // With an id typed the button grants that row, and the new item is the last in the list.
        // The click before it had no id and granted a random one.
        tool.EquipId!.Text = rows[3].id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _host.Click($"{View}/ChapterPanel/BtnAddEquipment");
        Assert.Equal(rows[3].id, equipment.GetEquipmentList()[^1].EquipId);

        _host.Click($"{View}/ChapterPanel/BtnAddEquipmentAll");
        // The 2 stands for the two single grants above, and the button then adds one item for
        // every row of the table.
        Assert.Equal(count + 2 + rows.Count, equipment.GetEquipmentList().Count);
    }
}

/*
 * Checks how finished tutorial steps are recorded, stored and weighed for eligibility, driving the
 * guide data through a GuideHost. Record tests call CompleteGuide and compare the in-memory list
 * with the text under the GuideData key, or carry that text across a relaunch or a save bundle.
 * Loading tests build the host without login, write the stored text and only then call Init, which
 * reads it. Eligibility tests arrange what the player owns, with OpenStep as the shared recipe for
 * each conditional step, and then ask CheckGuide.
 */
using GameApp;

namespace Plinketh.Game.Tests.Screens.Lobby.Guide;

/// <summary>The tutorial record: its stored form, the whole-save bundle, completing and the eligibility of each step.</summary>
public sealed class TutorialRecordTests
{
    [Fact]
    public void Completed_steps_are_stored_in_order_and_read_back_at_the_next_start()
    {
        using var host = new GuideHost();
        host.Guide.CompleteGuide(GuideType.enter_battle);
        host.Guide.CompleteGuide(GuideType.summon_hero);
        host.Guide.CompleteGuide(GuideType.merge_hero);

        // Steps are stored by enum number, in the order they were completed: enter_battle is 1,
        // summon_hero 3 and merge_hero 5. Renumbering GuideType would change the meaning of
        // existing saves.
        Assert.Equal("{\"GuideRecord\":[1,3,5]}", host.Store.GetString("GuideData"));
        // Without the relaunch, the next assertion would read the list still in memory instead of
        // the stored text.
        host.Relaunch();
        Assert.Equal(new[] { 1, 3, 5 }, host.Guide.GuideRecord);
    }

    [Fact]
    public void A_fresh_install_stores_nothing_until_a_step_is_done()
    {
        using var host = new GuideHost();

        Assert.Empty(host.Guide.GuideRecord);
        Assert.Equal(string.Empty, host.Store.GetString("GuideData"));
    }

    [Fact]
    public void Completing_a_step_twice_keeps_one_entry_and_reports_once()
    {
        using var host = new GuideHost();

        host.Guide.CompleteGuide(GuideType.merge_hero);
        host.Guide.CompleteGuide(GuideType.merge_hero);

        Assert.Equal(new[] { 5 }, host.Guide.GuideRecord);
        Assert.Equal(new[] { "merge_hero" }, host.CompletedGuides);
        // The log line counts as well, so a repeated completion has to skip the reporting and not
        // merely the duplicate entry.
        Assert.Single(host.Logs.Lines, l => l.Message.StartsWith("str ==>  ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_record_travels_in_the_whole_save_bundle()
    {
        string bundle;
        using (var first = new GuideHost())
        {
            first.Guide.CompleteGuide(GuideType.enter_battle);
            first.Guide.CompleteGuide(GuideType.open_medal_box);
            // Only this string is carried out of the first host, which is disposed before the
            // second one starts.
            bundle = first.Data.GetBundleText();
        }
        Assert.Contains("\"GuideData\":\"{\\u0022GuideRecord\\u0022:[1,13]}\"", bundle);

        using var second = new GuideHost();
        Assert.True(second.Data.RestoreBundle(bundle));

        Assert.Equal(new[] { 1, 13 }, second.Guide.GuideRecord);
        Assert.Equal("{\"GuideRecord\":[1,13]}", second.Store.GetString("GuideData"));
    }

    /// <summary>
    /// Three ways to be unreadable: the right key with a string instead of an array, valid JSON
    /// whose root is an array, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"GuideRecord\":\"1,3\"}")]
    [InlineData("[1,3]")]
    [InlineData("GuideRecord=1;3")]
    public void An_unreadable_stored_record_is_kept_aside_and_the_tutorial_starts_over(string stored)
    {
        // The host must not log in yet, because the stored text has to be in place before Init
        // loads it.
        using var host = new GuideHost(login: false);
        host.Store.SetString("GuideData", stored);

        host.Data.Init();

        Assert.Empty(host.Guide.GuideRecord);
        Assert.Equal(stored, host.Store.GetString("GuideData.corrupt"));
    }

    [Fact]
    public void A_stored_step_listed_twice_counts_once()
    {
        using var host = new GuideHost(login: false);
        host.Store.SetString("GuideData", "{\"GuideRecord\":[3,1,3]}");

        host.Data.Init();

        // The first occurrence keeps its place and the later one is dropped, so 3,1,3 loads as 3,1
        // and is not sorted.
        Assert.Equal(new[] { 3, 1 }, host.Guide.GuideRecord);
    }

    [Theory]
    [InlineData(GuideType.none, true)]
    [InlineData(GuideType.enter_ui_library, true)]
    [InlineData(GuideType.enter_battle_again, false)]
    [InlineData(GuideType.summon_hero_again, false)]
    [InlineData(GuideType.enter_battle, true)]
    [InlineData(GuideType.merge_hero, true)]
    [InlineData(GuideType.hero_lv_up, false)]
    [InlineData(GuideType.team_hero_change_1, false)]
    [InlineData(GuideType.wear_equip, false)]
    [InlineData(GuideType.equip_lv_up, false)]
    [InlineData(GuideType.open_medal_box, false)]
    public void A_new_player_with_nothing_to_do_may_see_only_the_plain_steps(GuideType step, bool eligible)
    {
        using var host = new GuideHost();
        host.CloseLibrarySteps();
        // Medals are set to zero because holding the price of a medal box is what opens
        // open_medal_box.
        host.SetItem(GameConst.Medal, 0);

        Assert.Equal(eligible, host.Guide.CheckGuide(step));
    }

    [Theory]
    [InlineData(GuideType.hero_lv_up)]
    [InlineData(GuideType.team_hero_change_1)]
    [InlineData(GuideType.team_hero_change_2)]
    [InlineData(GuideType.team_hero_change_3)]
    [InlineData(GuideType.wear_equip)]
    [InlineData(GuideType.equip_lv_up)]
    [InlineData(GuideType.open_medal_box)]
    public void A_step_opens_when_its_thing_can_be_done_and_closes_once_done(GuideType step)
    {
        using var host = new GuideHost();
        host.CloseLibrarySteps();
        OpenStep(host, step);

        Assert.True(host.Guide.CheckGuide(step));
        host.Guide.CompleteGuide(step);
        // Nothing is taken away between the two checks, so only the completed record can have
        // closed the step.
        Assert.False(host.Guide.CheckGuide(step));
    }

    [Fact]
    public void The_library_step_stays_open_after_it_was_done()
    {
        using var host = new GuideHost();
        host.Guide.CompleteGuide(GuideType.enter_ui_library);

        // This is the exception to the rule that completing a step closes it.
        Assert.True(host.Guide.CheckGuide(GuideType.enter_ui_library));
    }

    [Fact]
    public void A_quality_3_hero_outside_the_team_opens_its_step_though_the_team_has_another()
    {
        using var host = new GuideHost();
        host.CloseLibrarySteps();
        var inTeam = host.Data.HeroData!.AddOneHero(10041, false)!;
        // One hero joins the team and a different one stays outside, so the step must look for a
        // candidate beyond the team, not for a gap in it.
        host.Data.HeroTeamData!.TeamDict0.Add(inTeam.Id);
        host.Data.HeroData.AddOneHero(10051, false);

        Assert.True(host.Guide.CheckGuide(GuideType.team_hero_change_1));
    }

    [Fact]
    public void With_the_tutorial_switched_off_no_step_is_eligible()
    {
        using var host = new GuideHost();
        GuideData.isShowGuide = false;

        // The loop also covers none and enter_ui_library, which CheckGuide otherwise allows even
        // for a new player.
        foreach (var step in Enum.GetValues<GuideType>())
            Assert.False(host.Guide.CheckGuide(step));
    }

    /// <summary>Gives the player what the step is about.</summary>
    internal static void OpenStep(GuideHost host, GuideType step)
    {
        switch (step)
        {
            case GuideType.hero_lv_up:
                var hero = host.Data.HeroData!.GetHero(10011)!;
                // The price is asked for at the hero's current level, and the player then gets
                // exactly that many cards and that much gold, so the step must open at the bare
                // minimum.
                host.Data.HeroData.GetHeroLvUpInfo(hero.Id, hero.Level, out _, out var cards, out var gold, out _);
                host.SetItem(311001, cards);
                host.SetGold(gold);
                break;
            case GuideType.team_hero_change_1:
                host.Data.HeroData!.AddOneHero(10041, false);
                break;
            case GuideType.team_hero_change_2:
                host.Data.HeroData!.AddOneHero(10071, false);
                break;
            case GuideType.team_hero_change_3:
                host.Data.HeroData!.AddOneHero(10151, false);
                break;
            case GuideType.wear_equip:
                host.Wear(host.AddPiece(7111));
                break;
            case GuideType.equip_lv_up:
                host.Wear(host.AddPiece(7111));
                // The item to hold comes from the slot's row and the amounts from upgrade row 0,
                // so changed table prices need no edit here.
                var slot = host.Config.GetEquipPosAttr(1, 1)!;
                var row = host.Config.GetRow<EquipUpgradeC>(ConfigConst.equipUpgrade, 0)!;
                host.SetItem(slot.cost, row.itemCost);
                host.SetGold(row.goldCost);
                break;
            case GuideType.open_medal_box:
                host.SetItem(GameConst.Medal, host.Config.GetMedalBox(0)!.cost);
                break;
        }
    }
}

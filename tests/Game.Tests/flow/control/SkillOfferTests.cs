/*
 * Draws skill offers from small configuration tables and checks the candidate filter, the school
 * weights, the fallback skill, the skip list and the controller's way of opening the offer panel.
 * Each test calls Start first, which turns the Skills rows and the test's extra rows into tables,
 * creates the host and loads the records. Own then replaces the player's owned skills, so it has
 * to follow Start. Tests that need a board call DiceData's Init and only then add a hero or a pet.
 * The row builders at the end write the JSON text of single table rows.
 */
using GameApp;
using Plinketh.Engine;
using Skill;

namespace Plinketh.Game.Tests.Flow.Control;

/// <summary>The offer draw over test schools and skills, with the shared random source seeded.</summary>
public sealed class SkillOfferTests : IDisposable
{
    // Schools 1 to 3 take part; 4 is not thrown and 5 opens only from chapter 4005.
    private static readonly string[] Schools =
    {
        School(1, 1, 4001), School(2, 1, 4001), School(3, 1, 4001), School(4, 0, 4001), School(5, 1, 4005),
    };

    // Quality-2 skills of each school, and the rows that filter them.
    private static readonly (int Id, int Quality, int School, int Unlock, int SkipType, string SkipList)[] Skills =
    {
        (910001, 2, 1, 4001, 0, "0"),
        (910002, 2, 1, 4001, 0, "0"),
        (910003, 2, 2, 4001, 0, "0"),
        (910004, 2, 3, 4001, 0, "0"),
        (910005, 3, 1, 4001, 0, "0"),
        (910006, 2, 2, 4002, 0, "0"),
        (910007, 2, 3, 4001, 1, ""),
        (910008, 2, 3, 4001, 2, ""),
        (910009, 2, 1, 4001, 1, "910099;910098"),
        (910010, 2, 2, 4001, 2, "910099;910098"),
        (910011, 3, 2, 4001, 0, "0"),
        (910012, 2, 4, 4001, 0, "0"),
        (910013, 2, 5, 4001, 0, "0"),
    };

    /// <summary>
    /// Null until Start runs, because each test needs its own tables before the host is created.
    /// Dispose therefore allows for null.
    /// </summary>
    private FlowHost? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// With nothing owned, 910005 and 910011 fall out by quality, 910006 by its unlock at 4002, and
    /// 910007 because type 1 needs one held skill from a list that is empty. Type 2 needs the whole
    /// list, so the empty one of 910008 passes. Owning 910099 opens 910009 (type 1), while 910010
    /// (type 2) also waits for 910098. Skills of schools 4 and 5 stay in, as schools are not
    /// filtered at this step.
    /// </summary>
    [Theory]
    [InlineData("", "910001,910002,910003,910004,910008,910012,910013")]
    [InlineData("910099", "910001,910002,910003,910004,910008,910009,910012,910013")]
    [InlineData("910099,910098", "910001,910002,910003,910004,910008,910009,910010,910012,910013")]
    public void Candidates_keep_the_asked_quality_unlocked_skills_and_held_prerequisites_in_list_order(string owned, string expected)
    {
        Start(AllSkills());
        Own(owned);

        var candidates = new SkillOfferDraw().Candidates(2);

        Assert.Equal(expected, string.Join(",", candidates));
    }

    // The list is read entry by entry with its spaces left out, wherever they stand.
    [Theory]
    [InlineData(" 910003 ; 91 0001;;910002 ;", "910003,910001,910002", null)]
    [InlineData("910001;x 1;910002", "910001,910002", "x1")]
    [InlineData(";  ;", "", null)]
    public void The_candidate_list_is_read_without_its_spaces_and_an_entry_that_is_no_id_is_named(string list, string expected, string? named)
    {
        Start(list);

        var candidates = new SkillOfferDraw().Candidates(2);

        Assert.Equal(expected, string.Join(",", candidates));
        // Only this message is counted, so other errors of the host do not disturb the check.
        // Empty entries between semicolons are passed over without an error, and a bad entry is
        // named after its spaces are gone: "x 1" appears as "x1".
        var errors = _game!.Logs.Errors.Where(e => e.Contains("is no skill id", StringComparison.Ordinal)).ToList();
        if (named is null)
            Assert.Empty(errors);
        else
            Assert.Equal($"SkillOfferDraw: the candidate \"{named}\" of the global table is no skill id.", Assert.Single(errors));
    }

    [Fact]
    public void An_offer_holds_three_distinct_skills_of_the_quality_one_from_each_drawn_school_and_a_seed_repeats_it()
    {
        // The list includes 910012 of school 4 and 910013 of school 5, which pass the candidate
        // filter, so the schools check below shows that the draw itself leaves those schools out.
        Start(AllSkills());
        var offers = new List<string>();
        for (var seed = 1; seed <= 30; seed++)
        {
            Plinketh.Engine.Services.SharedRandom.Shared.Seed(seed);
            var offer = new SkillOfferDraw().DrawOffer(2);
            Assert.Equal(3, offer.Length);
            Assert.Equal(3, offer.Distinct().Count());
            var schools = offer.Select(id => ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, id)!).ToList();
            Assert.All(schools, row => Assert.Equal(2, row.quality));
            // Sorted before comparing, because the order in which the schools are drawn changes
            // with the seed.
            Assert.Equal(new[] { 1, 2, 3 }, schools.Select(row => row.schools).Order());
            offers.Add(string.Join(",", offer));
        }
        // Seeds start at 1, so the offer of seed 12 is at index 11.
        Plinketh.Engine.Services.SharedRandom.Shared.Seed(12);
        Assert.Equal(offers[11], string.Join(",", new SkillOfferDraw().DrawOffer(2)));
        // Different seeds draw the schools in different orders and pick different skills.
        Assert.True(offers.Distinct().Count() > 3);
    }

    [Fact]
    public void With_candidates_in_only_two_schools_the_fallback_of_the_quality_completes_the_offer()
    {
        // These are the two quality-3 skills, one in school 1 and one in school 2, which leaves
        // the third place without a school to draw from.
        Start("910005;910011");

        var offer = new SkillOfferDraw().DrawOffer(3);

        // The two drawn skills may come in either order and are sorted; the fallback has to be
        // last and is compared in its place.
        Assert.Equal(new[] { 910005, 910011, SkillOfferDraw.FallbackSkill(3) }, offer.Take(2).Order().Append(offer[2]));
    }

    [Fact]
    public void A_fallback_that_the_last_draw_already_holds_is_not_offered_twice()
    {
        // Makes 210030, the fallback of quality 2, an ordinary candidate of school 2 with a row in
        // each table the filter reads. Both schools are drawn, the fallback for the third place is
        // already in the offer, and the offer stays at two skills.
        Start("910001;210030", ("skill", Skill(210030, 2, 2)), ("skillUnlock", Unlock(210030, 4001)), ("skillSkip", Skip(210030, 0, "0", 0, 0)));

        var offer = new SkillOfferDraw().DrawOffer(2);

        Assert.Equal(new[] { 210030, 910001 }, offer.Order());
    }

    /// <summary>
    /// The only candidate has quality 2, so neither row can draw anything. Quality 4 still yields
    /// its fallback, 210032, while quality 5 yields an empty offer.
    /// </summary>
    [Theory]
    [InlineData(4, "210032")]
    [InlineData(5, "")]
    public void A_quality_without_candidates_ends_with_its_fallback_or_with_nothing(int quality, string offered)
    {
        Start("910001");

        var offer = new SkillOfferDraw().DrawOffer(quality);

        Assert.Equal(offered, string.Join(",", offer));
    }

    /// <summary>
    /// Each school starts at 1000 and each owned copy adds its raise: 910001 held twice gives 1000
    /// + 150 + 150 = 1300 for school 1, and 910003 gives 1025 for school 2. Schools 4 and 5 do not
    /// appear, since they take no part.
    /// </summary>
    [Theory]
    [InlineData("", "1:1000,2:1000,3:1000")]
    [InlineData("910001", "1:1150,2:1000,3:1000")]
    [InlineData("910001,910001,910003", "1:1300,2:1025,3:1000")]
    [InlineData("910004", "1:1000,2:1000,3:1001")]
    public void Owned_skills_raise_their_school_weight_once_per_pick(string owned, string weights)
    {
        // These rows come after the zero-raise rows that Start makes for the same ids, and the
        // expected weights include their raises.
        Start(AllSkills(), ("skillSkip", Skip(910001, 0, "0", 1, 150)), ("skillSkip", Skip(910003, 0, "0", 2, 25)), ("skillSkip", Skip(910004, 0, "0", 3, 1)));
        Own(owned);

        var schools = new SkillOfferDraw().SchoolWeights();

        Assert.Equal(weights, string.Join(",", schools.Select(s => $"{s.School}:{s.Weight}")));
    }

    [Fact]
    public void A_school_raised_far_above_the_others_is_almost_always_drawn_first()
    {
        // School 3 weighs 1,001,000 against 1000 for each of the other two, so it comes first in
        // about 99.8 percent of draws. The test sets no seed of its own, hence the limit of 48 out
        // of 50 instead of 50.
        Start(AllSkills(), ("skillSkip", Skip(910004, 0, "0", 3, 1_000_000)));
        Own("910004");
        var firstFromSchool3 = 0;
        for (var i = 0; i < 50; i++)
        {
            var first = new SkillOfferDraw().DrawOffer(2)[0];
            if (ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, first)!.schools == 3)
                firstFromSchool3++;
        }

        Assert.True(firstFromSchool3 >= 48, $"school 3 came first {firstFromSchool3} times of 50");
    }

    /// <summary>
    /// With nothing owned the list is empty, although the hero holds 910002 at its top level. Once
    /// a skill is owned, 910002 (3 of 3) is listed and 910001 (1 of 3) is not. 910014 may be picked
    /// twice, so one copy leaves it open and two copies list it.
    /// </summary>
    [Theory]
    [InlineData("", false, "")]
    [InlineData("910001", false, "910002")]
    [InlineData("910001", true, "910002,910003")]
    [InlineData("910014", false, "910002")]
    [InlineData("910014,910014", false, "910002,910014")]
    public void The_skip_list_holds_maxed_board_skills_and_immediate_skills_picked_to_their_limit_once_a_skill_is_owned(string owned, bool petMaxed, string skipped)
    {
        // Trigger condition 5 makes 910014 act at once when picked, so no unit carries it with a
        // level. Its picks are counted among the owned skills against the studyNum of 2.
        Start(AllSkills() + ";910014", ("skill", Skill(910014, 2, 1, triggerCondition: 5, studyNum: "2")), ("skillUnlock", Unlock(910014, 4001)), ("skillSkip", Skip(910014, 0, "0", 0, 0)));
        Own(owned);
        DiceData.Instance.Init();
        var hero = new SceneObject("hero").AddComponent<FlowHero>();
        hero.SkillEntities.Add(Entity(910002, level: 3, max: 3));
        hero.SkillEntities.Add(Entity(910001, level: 1, max: 3));
        if (petMaxed)
        {
            var pet = new SceneObject("pet").AddComponent<FlowPet>();
            pet.SkillEntities.Add(Entity(910003, level: 5, max: 5));
            // The pet is entered among the summons by hand, so the skip list has to look beyond
            // the heroes to find 910003 at 5 of 5.
            DiceData.Instance.diceSummons.Add(pet);
        }

        var skip = new SkillOfferDraw().GetSkipList();

        Assert.Equal(skipped, string.Join(",", skip));
    }

    /// <summary>
    /// Each row expects an offer. 910015 runs both with and without a hero, so a filter that
    /// dropped hero skills on an empty board would fail here.
    /// </summary>
    public static TheoryData<int, bool, bool> SkillsOnHeroes => new()
    {
        // the skill (910015 raises the lowest-star heroes once when picked, 910016 gives gold once
        // when picked, 910017 raises heroes at every wave start), a hero on the board, offered
        { 910015, false, true },
        { 910015, true, true },
        { 910016, false, true },
        { 910017, false, true },
    };

    [Theory]
    [MemberData(nameof(SkillsOnHeroes))]
    public void A_skill_is_offered_whether_or_not_the_board_holds_a_hero(int skill, bool hero, bool offered)
    {
        // Each added skill needs its skill, unlock and skip rows to count as a candidate, and its
        // effects text has to match the id of its effect row, as 990015 does for 910015.
        Start(AllSkills() + ";910015;910016;910017",
            ("skill", Skill(910015, 2, 3, triggerCondition: 5, effects: "990015")), ("skillEffect", Effect(990015, 2041, 11)),
            ("skill", Skill(910016, 2, 3, triggerCondition: 5, effects: "990016")), ("skillEffect", Effect(990016, 2042, 2)),
            ("skill", Skill(910017, 2, 3, triggerCondition: 14, effects: "990017")), ("skillEffect", Effect(990017, 2089, 2)),
            ("skillUnlock", Unlock(910015, 4001)), ("skillUnlock", Unlock(910016, 4001)), ("skillUnlock", Unlock(910017, 4001)),
            ("skillSkip", Skip(910015, 0, "0", 0, 0)), ("skillSkip", Skip(910016, 0, "0", 0, 0)), ("skillSkip", Skip(910017, 0, "0", 0, 0)));
        DiceData.Instance.Init();
        if (hero)
            new SceneObject("hero").AddComponent<FlowHero>();

        var candidates = new SkillOfferDraw().Candidates(2);

        Assert.Equal(offered, candidates.Contains(skill));
    }

    [Fact]
    public void Skipped_skills_are_never_offered()
    {
        Start("910001;910002;910003;910004");
        // An owned skill is required, since the skip list stays empty without one and 910002 could
        // then be drawn.
        Own("910001");
        DiceData.Instance.Init();
        var hero = new SceneObject("hero").AddComponent<FlowHero>();
        hero.SkillEntities.Add(Entity(910002, level: 3, max: 3));

        // Repeated, because a single draw could pick 910001 for school 1 by chance even if 910002
        // were not skipped.
        for (var i = 0; i < 20; i++)
            Assert.DoesNotContain(910002, new SkillOfferDraw().DrawOffer(2));
    }

    [Fact]
    public void Opening_an_offer_raises_the_season_music_at_once_and_fills_the_panel_once_it_has_loaded()
    {
        Start(AllSkills());
        var controller = new SceneObject("controller").AddComponent<AutoChessGameMgr>();
        var music = new List<object>();
        EventMgr.Instance.AddEvent(GMEventType.change_bgm, args => music.Add(args[0]));
        DataMgr.Instance.SelectedChapter = 4001;

        controller.SelectSKill_AutoChess(2);
        // Checked before any frame runs: the music event is raised inside the call itself, while
        // the panel has still to load and has received no offer.
        Assert.Equal(new object[] { AutoChessBattleMgr.BGM_TYPE.SPRING }, music);
        Assert.Empty(OfferPanelDouble.Offers);

        _game!.Frames(2);
        Assert.Equal(3, Assert.Single(OfferPanelDouble.Offers).Length);
    }

    [Fact]
    public void An_offer_with_nothing_to_pick_releases_the_panel_and_lets_the_wave_end_go_on()
    {
        Start("910001");
        var controller = new SceneObject("controller").AddComponent<AutoChessGameMgr>();
        // False stands for a choice still open, which holds back the next wave. With nothing to
        // pick, the controller has to set it to true itself, or the battle would wait for a choice
        // that cannot be made.
        var battle = new BattleDouble { hasChooseSkill = false };
        FlowControlHooks.Battle = () => battle;

        // Quality 5 has neither a candidate in this list nor a fallback, so the offer is empty.
        controller.SelectSKill_AutoChess(5);
        _game!.Frames(3);

        Assert.Empty(OfferPanelDouble.Offers);
        Assert.True(battle.hasChooseSkill);
        Assert.Null(SceneObject.Find("UiLevelUpAutoChess(Clone)"));
        Assert.Contains(_game.Logs.Errors, e => e.Contains("quality 5", StringComparison.Ordinal));
    }

    [Fact]
    public void Candidates_that_lack_their_rows_are_named_in_one_line_per_table_for_the_run()
    {
        // 920001 and 920002 have no rows at all, yet are reported only for the skill row, the
        // first one missed. 920003 has its skill and unlock rows and is reported for the skip row.
        Start(AllSkills() + ";920001;920002;920003", ("skill", Skill(920003, 2, 1)), ("skillUnlock", Unlock(920003, 4001)));

        // Three draws meet the same gaps, but the expected list holds each message once.
        for (var i = 0; i < 3; i++)
            new SkillOfferDraw().DrawOffer(2);

        var lines = _game!.Logs.Errors.Where(e => e.StartsWith("SkillOfferDraw:", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[]
        {
            "SkillOfferDraw: 2 candidate skills (920001, 920002) lack their skill row; they are not offered.",
            "SkillOfferDraw: the candidate skill 920003 lacks its skill-skip row; it is not offered.",
        }, lines);
    }

    // ---- set-up ----------------------------------------------------------------------------------

    private void Start(string chooseSkill, params (string Key, string Row)[] extra)
    {
        // Extra rows are appended after those made from Skills, so a test can add a second row for
        // an id that is already there. The effect table holds nothing but extra rows.
        var skills = new List<string>();
        var unlocks = new List<string>();
        var skips = new List<string>();
        var effects = new List<string>();
        foreach (var skill in Skills)
        {
            skills.Add(Skill(skill.Id, skill.Quality, skill.School));
            unlocks.Add(Unlock(skill.Id, skill.Unlock));
            skips.Add(Skip(skill.Id, skill.SkipType, skill.SkipList, 0, 0));
        }
        foreach (var (key, row) in extra)
        {
            // Any key other than the three named goes to the skip rows, "skillSkip" among them.
            var list = key switch { "skill" => skills, "skillUnlock" => unlocks, "skillEffect" => effects, _ => skips };
            list.Add(row);
        }
        _game = new FlowHost(3,
            FlowHost.Candidates(chooseSkill),
            FlowHost.Table(ConfigConst.skillSchools, true, Schools),
            FlowHost.Table(ConfigConst.skill, false, skills.ToArray()),
            FlowHost.Table(ConfigConst.skillUnlock, false, unlocks.ToArray()),
            FlowHost.Table(ConfigConst.skillSkip, false, skips.ToArray()),
            FlowHost.Table(ConfigConst.skillEffect, false, effects.ToArray()));
        _game.LoadRecords();
        // The expected results rest on this chapter: it keeps the 4002 skill locked and school 5,
        // which opens at 4005, closed.
        Assert.Equal(4001, DataMgr.Instance.PlayerData!.GetMaxChapter());
    }

    private static void Own(string owned)
    {
        // Replaces what is owned. Repeated ids are kept, as each copy counts as one pick, and an
        // empty text leaves the list empty because empty parts are dropped before parsing.
        var skills = DataMgr.Instance.PlayerData!.PlayerSkills;
        skills.Clear();
        foreach (var id in owned.Split(',', StringSplitOptions.RemoveEmptyEntries))
            skills.Add(int.Parse(id, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Keeps the order of Skills, which the expected candidate lists follow, and includes the
    /// skills that the filters must remove.
    /// </summary>
    private static string AllSkills() => string.Join(";", Skills.Select(s => s.Id));

    /// <summary>
    /// Only id, level and top level are set; a skill counts as maxed when the two levels are equal,
    /// such as 3 of 3.
    /// </summary>
    private static SkillEntity Entity(int id, int level, int max) =>
        new() { ConfigInfo = new SkillInfo { Id = id, MaxLv = max }, Lv = level };

    /// <summary>
    /// In these raw strings doubled braces insert a value and single braces are part of the JSON.
    /// </summary>
    private static string School(int id, int isThrow, int chapter) =>
        $$"""{"id":{{id}},"name":"s","res":"","isThrow":{{isThrow}},"chapter":{{chapter}}}""";

    /// <summary>
    /// By default a skill is not of the kind that acts at once (trigger condition 5), so its picks
    /// are not held against studyNum.
    /// </summary>
    private static string Skill(int id, int quality, int school, int triggerCondition = 1, string studyNum = "5", string effects = "0") =>
        $$"""{"id":{{id}},"name":"n","desc":"d","iconRes":"skill_shield","studyNum":"{{studyNum}}","cd":"0","effects":"{{effects}}","res":"0","linkageId":"0","type1":0,"type2":"0","triggerCondition":{{triggerCondition}},"guidanceTime":0,"value1":"0","quality":{{quality}},"playEffect":"0","schools":{{school}},"skillBallistic":0,"skillSound":"0","attrName":"","attrValue":""}""";

    private static string Effect(int id, int type, int target) =>
        $$"""{"id":{{id}},"res":"0","type":{{type}},"damage":0,"heroAdd":0,"target":{{target}},"range":"0","buffTime":"0","buffEffect":"1","effectRes":"0","damageType":1,"triggerRate":10000,"lvMax":1,"otherEffect":"0","effectIcon":"0","atkedEffect":"0","dieEffs":"","attEffs":"","tagType":0,"awayEffect":"","buffInherit":0,"effectShow":"0"}""";

    /// <summary>
    /// The stage is compared with the player's highest chapter: at 4001 a skill with stage 4001 is
    /// open and one with 4002 is not.
    /// </summary>
    private static string Unlock(int id, int stage) => $$"""{"id":{{id}},"unlockStage":{{stage}}}""";

    /// <summary>
    /// Type 0 asks for nothing, 1 for any one skill of the list and 2 for all of them. The percent
    /// value is added to the school's weight as it stands, so 150 turns 1000 into 1150.
    /// </summary>
    private static string Skip(int id, int type, string skill, int school, int percent) =>
        $$"""{"id":{{id}},"type":{{type}},"skill":"{{skill}}","schools":{{school}},"percent":{{percent}}}""";
}

/// <summary>A pet on the battlefield.</summary>
internal sealed class FlowPet : Combat2.TestUnit, IPetUnit
{
    public bool isDie { get; set; }
}

/*
 * Checks the pick-ups a battle drops: skill tokens, reward boxes, coin bursts, gold coins and
 * experience orbs. The constructor prepares sprites, templates and battle-wide units on a
 * UnitHost, whose frames last 0.02 seconds, so the tests turn seconds into whole frames. Helpers
 * build a token by hand or a box from its template; tests then call Init, raise events or run
 * frames, and read back liveness, children and reports. Handlers and targets go in before Init.
 * Battle statics such as DiceGlobal.fallSkills are shared, and disposing the host empties them.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;
using Plinketh.Game.Tests.Combat2;
using Plinketh.Game.Tests.Data;

namespace Plinketh.Game.Tests.Units;

public sealed class PickUpTests : IDisposable
{
    private const int Diamond = 310021;

    /// <summary>
    /// The text in value1 decides how many wave ends a token outlasts; the rows cover one, several,
    /// zero, negative and unreadable counts. The item row's res names the diamond sprite that the
    /// constructor registers.
    /// </summary>
    private readonly UnitHost _battle = new(
        new SkillTables()
            .Skill(1501, 1, "0", ("value1", "1"), ("iconRes", "skill_test"))
            .Skill(1503, 1, "0", ("value1", "3"), ("iconRes", "skill_test"))
            .Skill(1500, 1, "0", ("value1", "0"), ("iconRes", "skill_test"))
            .Skill(1509, 1, "0", ("value1", "-2"), ("iconRes", "skill_test"))
            .Skill(1504, 1, "0", ("value1", "many"), ("iconRes", "skill_test")),
        (ConfigConst.item, TableHost.Rows($$"""{"id":{{Diamond}},"name":"str_item_diamond","type":1,"quality":1,"content":"","desc":"","isShow":1,"res":"item_diamond"}""")));

    private readonly Sprite _skillIcon = new("skill_test", Texture.White);
    private readonly Sprite _diamond = new("item_diamond", Texture.White);

    public PickUpTests()
    {
        _battle.Runtime.Assets.RegisterSprite("skill_test", _skillIcon);
        _battle.Runtime.Assets.RegisterSprite("item_diamond", _diamond);
        UnitTemplates.Register(_battle.Runtime.Assets);
        // UnitHost wants battle-wide units made before others, because one that wakes starts the
        // registry again; building them here puts them ahead of every token and box.
        BattleWideUnits.Build(new SceneObject("Battle").Transform);
    }

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// The token starts at Z 1, the height the bobbing test measures from. The journal handlers are
    /// attached before Init, since a handler set later would miss the "init" report.
    /// </summary>
    private FallItemSkill Token(int skillId, List<string>? journal = null)
    {
        var body = new SceneObject("token");
        body.Transform.Position = new Vector3(0f, 0f, 1f);
        body.AddComponent<SpriteRenderer>();
        var token = body.AddComponent<FallItemSkill>();
        if (journal is not null)
        {
            token.OnInitHandler = _ => journal.Add("init");
            token.OnDestroyHandler = _ => journal.Add("destroy");
        }
        token.Init(skillId);
        return token;
    }

    private static bool HalfTransparent(FallItemSkill token) => token.GetComponent<SpriteRenderer>()!.Color.A < 1f;

    private static void WaveEnd() => EventMgr.Instance.ExecuteEvent(GMEventType.wave_end, Array.Empty<object>());

    /// <summary>
    /// With a count of 3 the token outlasts two wave ends and turns half transparent at the second,
    /// its last wave. A count of 1 is already the last wave, so it starts half transparent. Zero
    /// and negative counts start opaque and still go at the first wave end.
    /// </summary>
    [Theory]
    [InlineData(1501, true, new[] { "gone" })]
    [InlineData(1503, false, new[] { "stays", "stays half", "gone" })]
    [InlineData(1500, false, new[] { "gone" })]
    [InlineData(1509, false, new[] { "gone" })]
    public void A_skill_token_stays_the_waves_its_skill_names_and_shows_half_transparent_in_the_last(int skillId, bool halfAtOnce, string[] afterEachWaveEnd)
    {
        var token = Token(skillId);
        Assert.Equal(halfAtOnce, HalfTransparent(token));

        foreach (var expected in afterEachWaveEnd)
        {
            WaveEnd();
            _battle.Host.Step();
            // Liveness is tested first, so the renderer is read only while the token exists.
            var seen = !token.IsAlive() ? "gone" : HalfTransparent(token) ? "stays half" : "stays";
            Assert.Equal(expected, seen);
        }
        Assert.Empty(DiceGlobal.fallSkills);
    }

    [Fact]
    public void A_token_whose_wave_count_cannot_be_read_says_so_and_goes_at_the_next_wave_end()
    {
        var token = Token(1504);
        // The error has to quote the unreadable text, and exactly one may do so.
        Assert.Single(_battle.Logs.Errors, e => e.Contains("\"many\"", StringComparison.Ordinal));

        WaveEnd();
        _battle.Host.Step();

        Assert.False(token.IsAlive());
    }

    [Fact]
    public void A_token_shows_its_skills_icon_bobs_and_reports_its_creation_and_destruction()
    {
        var journal = new List<string>();
        var token = Token(1503, journal);
        Assert.Same(token, Assert.Single(DiceGlobal.fallSkills));

        // The checks fall 0.5, 0.8 and 1.3 seconds after creation: 0.3 above the start, back at
        // the start, and 0.3 above again, which fits a cycle of 0.8 seconds.
        _battle.Run(0.5f);
        Assert.Same(_skillIcon, token.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(1.3f, token.Transform.LocalPosition.Z, 3);
        _battle.Run(0.3f);
        Assert.Equal(1f, token.Transform.LocalPosition.Z, 3);
        _battle.Run(0.5f);
        Assert.Equal(1.3f, token.Transform.LocalPosition.Z, 3);     // it goes on bobbing

        token.TriggerSkill();
        _battle.Host.Step();
        // Comparing the whole journal proves order and number: one creation, then one destruction.
        Assert.Equal(new[] { "init", "destroy" }, journal);
        Assert.Empty(DiceGlobal.fallSkills);
    }

    [Fact]
    public void A_tapped_token_picks_its_skill()
    {
        var token = Token(1503);
        var picked = _battle.Listen(GMEventType.choose_skill);

        token.TriggerSkill();
        _battle.Host.Step();

        // Exactly one event is expected, and the first entry of its payload is the skill id.
        Assert.Equal(1503, Assert.Single(picked)[0]);
        Assert.False(token.IsAlive());
    }

    private FallItemBox Box()
    {
        // The box comes from its template because the tests look up children such as "Icon" and
        // "Canvas/name" that the template supplies.
        var box = _battle.Runtime.Assets.InstantiateNow(UnitTemplates.BoxKey)!.GetComponent<FallItemBox>()!;
        box.Transform.Position = new Vector3(1f, 0f, 2f);
        return box;
    }

    /// <summary>
    /// ActiveSelf is the child's own switch, so a hidden parent would not make this false.
    /// </summary>
    private static bool Shown(Component item, string path) => item.Transform.Find(path)!.SceneObject.ActiveSelf;

    [Fact]
    public void A_reward_box_shows_its_items_icon_and_localized_name()
    {
        var box = Box();
        var created = new List<IFallItemBox>();
        box.OnInitHandler = created.Add;

        box.Init(new ItemData(Diamond, 5));
        _battle.Host.Step();

        Assert.Equal((true, false, true), (Shown(box, "Icon"), Shown(box, "JinBi_DongHua"), Shown(box, "Canvas/name")));
        Assert.Same(_diamond, box.Transform.Find("Icon")!.SceneObject.GetComponent<SpriteRenderer>()!.Sprite);
        // The host is given no text for this key, and the key itself is expected as the name.
        Assert.Equal("str_item_diamond", box.Transform.Find("Canvas/name")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.Equal(new[] { box }, created);
        Assert.Equal(Diamond, box.data!.id);
    }

    [Fact]
    public void A_coin_burst_jumps_and_then_turns()
    {
        var box = Box();
        var coin = box.Transform.Find("JinBi_DongHua")!.SceneObject.GetComponent<Animator>()!;

        box.Init();
        Assert.Equal((false, true, false), (Shown(box, "Icon"), Shown(box, "JinBi_DongHua"), Shown(box, "Canvas/name")));
        Assert.Equal("JinBi_jump", coin.CurrentStateName);
        // The change of state is pinned between 32 frames (0.64 seconds) and 34 frames (0.68
        // seconds).
        _battle.Run(0.64f);
        Assert.Equal("JinBi_jump", coin.CurrentStateName);
        _battle.Run(0.04f);

        Assert.Equal("JinBi_rotate", coin.CurrentStateName);
    }

    [Fact]
    public void A_box_without_handlers_waits_flies_to_its_target_and_is_released()
    {
        var box = Box();
        box.tagPos = new Vector3(4f, 0f, 9f);
        box.Init();

        box.PlayAction();
        // After 75 frames the box has not left its start. It is still alive at 1.98 seconds and
        // gone at 2.02, so waiting and flight together take about two seconds.
        _battle.Run(1.5f);
        Assert.Equal(new Vector3(1f, 0f, 2f), box.Transform.LocalPosition);
        _battle.Run(0.48f);
        Assert.True(box.IsAlive());
        _battle.Run(0.04f);

        Assert.False(box.IsAlive());
        // No handler was set, so an empty error log shows that the box copes with missing ones.
        Assert.Empty(_battle.Logs.Errors);
    }

    [Theory]
    [InlineData(2f, 1f)]      // the flight ends first
    [InlineData(0.4f, 0.4f)]  // the life runs out first
    [InlineData(0.99f, 1f)]   // both in the same frame
    public void A_gold_coin_dies_once_at_the_end_of_its_flight_or_its_life(float life, float diesAt)
    {
        var gold = _battle.Runtime.Assets.InstantiateNow(UnitTemplates.GoldKey)!.GetComponent<FallItemGold>()!;
        var journal = new List<string>();
        gold.OnInitHandler = _ => journal.Add("init");
        gold.OnDestroyHandler = _ => journal.Add("destroy");
        gold.lifeTime = life;
        gold.tagPos = new Vector3(0f, 0f, 9f);

        gold.Init();
        // The coin must live two frames before the expected moment and be dead two frames after
        // it. A life of 0.99 seconds is 49.5 frames, so it runs out in frame 50, the frame in
        // which the one-second flight ends; the journal must still hold a single "destroy".
        _battle.Run(diesAt - 0.04f);
        Assert.True(gold.IsAlive());
        _battle.Run(0.08f);

        Assert.False(gold.IsAlive());
        Assert.Equal(new[] { "init", "destroy" }, journal);
    }

    [Fact]
    public void An_experience_orb_flies_to_its_target_and_dies_once()
    {
        var orb = new SceneObject("exp").AddComponent<FallItemExp>();
        var deaths = 0;
        orb.OnDestroyHandler = _ => deaths++;
        orb.tagPos = new Vector3(2f, 0f, 0f);

        orb.Init();
        _battle.Run(1.1f);
        // The orb has already died at its target, so this second call must not report another
        // death.
        orb.die();

        Assert.False(orb.IsAlive());
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void The_pick_up_templates_are_pooled_and_carry_the_children_their_components_use()
    {
        // Filtering keeps the order of UnitTemplates.Keys, so the check covers both which
        // templates are pooled and their order.
        Assert.Equal(new[] { "gold", "UiBox" }, UnitTemplates.Keys.Where(k => _battle.Runtime.Assets.KeysWithLabel("pooled").Contains(k)));
        var gold = _battle.Runtime.Assets.InstantiateNow(UnitTemplates.GoldKey)!;
        Assert.NotNull(gold.GetComponent<FallItemGold>());
        var box = Box();
        var coin = box.Transform.Find("JinBi_DongHua")!.SceneObject.GetComponent<Animator>()!;

        Assert.True(coin.HasState("JinBi_jump") && coin.HasState("JinBi_rotate"));
        Assert.NotNull(box.Transform.Find("Icon")!.SceneObject.GetComponent<SpriteRenderer>());
        Assert.NotNull(box.Transform.Find("Canvas/name")!.SceneObject.GetComponent<Text>());
    }
}

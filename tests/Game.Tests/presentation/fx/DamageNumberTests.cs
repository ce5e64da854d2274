/*
 * Drives floating damage and heal numbers through the effects manager of a headless game, then
 * reads the result from the slot tables of DamageTextMgr and from the pool's count of objects in
 * use. The constructor makes a wave controller, empties the slots and places one monster as the
 * usual target. A spawn fills a slot at once, so many checks follow it without stepping a frame;
 * those on flight and fading step the clock first. The slot manager and the pools are static
 * instances shared between tests, so Dispose has to run to reset them.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Game.Tests.Combat;
using Skill;

namespace Plinketh.Game.Tests.Presentation.Fx;

/// <summary>Floating numbers: which show, their kinds and colours, their slots around the unit, and their half-second life.</summary>
public sealed class DamageNumberTests : IDisposable
{
    private readonly FxHost _game = new();
    private readonly DiceBattleMgr _waves;
    private readonly TestUnit _monster;

    /// <summary>
    /// The host is a field initialiser, so it is running before this body creates scene objects in
    /// it. xUnit builds a new instance for each case, which gives every row of a theory its own
    /// controller, slots and monster.
    /// </summary>
    public DamageNumberTests()
    {
        _waves = new SceneObject("DiceBattleMgr").AddComponent<DiceBattleMgr>();
        _game.Fx.InitDamageText();
        _monster = _game.Unit("monster", new Vector3(0f, 0f, 3f));
    }

    public void Dispose() => _game.Dispose();

    private static DamageTextMgr Slots => DamageTextMgr.Instance;

    /// <summary>(type asked for, critical flag, boss wave, kind shown or 0 for none).</summary>
    public static TheoryData<int, bool, bool, int> Shown => new()
    {
        { 1, false, false, 0 },
        { 1, false, true, 1 },
        { 1, true, false, 2 },
        { 1, true, true, 2 },
        { 3, false, false, 3 },
        { 3, false, true, 3 },
        { 4, false, false, 4 },
        { 4, false, true, 4 },
        { 6, false, false, 6 },
        { 6, false, true, 6 },
    };

    /// <summary>
    /// The type asked for and the kind shown can differ: type 1 with the critical flag comes out as
    /// kind 2 in any wave, while type 1 without it shows as kind 1 in a boss wave and not at all
    /// elsewhere. Types 3, 4 and 6 keep their number in both kinds of wave.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shown))]
    public void Plain_normal_hits_are_numbered_only_in_boss_waves_critical_ones_as_critical_and_buff_and_reflect_numbers_always(
        int type, bool critical, bool bossWave, int kind)
    {
        _waves.isBossWave = bossWave;
        var hero = _game.Unit("hero", Vector3.Zero, kind: 1, cell: "3-1");

        // Called through the battle hook rather than the host's own manager, so the row also
        // covers the path that battle code takes.
        BattleHooks.Fx!.Spawn_DamageText(_monster, 123, hero, critical, type);

        var numbers = Showing();
        if (kind == 0)
        {
            Assert.Empty(numbers);
            // A hidden hit must not take an object from the pool either; an empty slot table alone
            // would not show one that was taken and left out.
            Assert.Equal(0, FxHost.InUse(DamageTextMgr.DamageTextKey));
            return;
        }
        var number = Assert.Single(numbers);
        Assert.Equal((DamageText.DamageType)kind, number.Kind);
        Assert.Equal("-123", number.text!.Content);
        Assert.Equal(DamageText.ColorOf(number.Kind), number.color);
        // Only a critical number starts at double size; the scale is read before any frame has
        // passed.
        Assert.Equal(kind == 2 ? 2f : 1f, number.Transform.LocalScale.X);
    }

    [Fact]
    public void Without_a_wave_controller_plain_normal_hits_are_numbered()
    {
        // No frame is stepped before the hit, so the controller must be gone at once. With it
        // present and no boss wave, this same plain hit would show nothing.
        EngineObject.DestroyImmediate(_waves.SceneObject);

        _game.Fx.Spawn_DamageText(_monster, 5, null, false, 1);

        Assert.Single(Showing());
    }

    [Fact]
    public void Numbers_are_not_shown_while_switched_off()
    {
        _game.Fx.IsShowDamageText = false;

        // A critical hit and a heal both show outside boss waves while the switch is on, so the
        // empty result can come only from the switch.
        _game.Fx.Spawn_DamageText(_monster, 5, null, true, 1);
        _game.Fx.Spawn_HealText(_monster, "5");

        Assert.Empty(Showing());
    }

    [Fact]
    public void Hits_of_monsters_and_pets_all_take_the_centre_slot_whatever_shows_there()
    {
        var pet = _game.Unit("pet", Vector3.Zero, kind: 3);
        for (var i = 0; i < 4; i++)
            _game.Fx.Spawn_DamageText(_monster, 9, i % 2 == 0 ? pet : _monster, true, 1);

        Assert.Equal(4, Showing().Count(n => n.Slot == "2-1"));
        // Hits of monsters and pets leave no owner behind, unlike those of heroes, whose cell is
        // recorded for the slot.
        Assert.False(Slots.normalOwner.ContainsKey("2-1"));
    }

    [Fact]
    public void A_hero_finds_its_own_slot_again_while_heroes_of_either_side_take_the_next_slot_of_their_order()
    {
        var right = _game.Unit("right", Vector3.Zero, kind: 1, cell: "3-1");
        var other = _game.Unit("other", Vector3.Zero, kind: 1, cell: "4-0");
        var left = _game.Unit("left", Vector3.Zero, kind: 1, cell: "0-2");

        _game.Fx.Spawn_DamageText(_monster, 1, right, true, 1);
        // One frame is far less than the half second a number lives, so the first is still in its
        // slot when the same hero hits again.
        _game.Step();
        _game.Fx.Spawn_DamageText(_monster, 2, right, true, 1);
        _game.Fx.Spawn_DamageText(_monster, 3, other, true, 1);
        _game.Fx.Spawn_DamageText(_monster, 4, left, true, 1);

        // Sorting by content restores the order of spawning, -1 to -4. The first hero gets 2-1 and
        // finds it again; the second finds it owned and moves to 3-1; the hero on cell 0-2 follows
        // the other order and gets 1-1.
        Assert.Equal(new[] { "2-1", "2-1", "3-1", "1-1" }, Showing().OrderBy(n => n.text!.Content, StringComparer.Ordinal).Select(n => n.Slot));
        // The key is a slot and the value is the cell of the hero who owns it, though both are
        // written alike.
        Assert.Equal("3-1", Slots.normalOwner["2-1"]);
    }

    [Fact]
    public void With_every_normal_slot_showing_numbers_of_other_heroes_a_new_hero_number_is_dropped()
    {
        var placeholder = new SceneObject("shown elsewhere");
        // A slot counts as taken when its list holds an object, so one shared placeholder fills
        // them all. Slot 4-2 alone belongs to cell 2-2, which lets the last check tell an owner
        // from a stranger.
        foreach (var slot in Slots.leftSequencelist)
        {
            Slots.normalDamage[slot] = new List<SceneObject> { placeholder };
            Slots.normalOwner[slot] = slot == "4-2" ? "2-2" : "0-0";
        }
        var hero = _game.Unit("hero", Vector3.Zero, kind: 1, cell: "1-0");

        _game.Fx.Spawn_DamageText(_monster, 1, hero, true, 1);

        // The tables were filled by hand, so the pool count is what shows that no number was made.
        Assert.Equal(0, FxHost.InUse(DamageTextMgr.DamageTextKey));
        Assert.Null(Slots.GetEmptyByPos("1-0", DamageTextMgr.NormalFamily, 2));
        Assert.Equal("4-2", Slots.GetEmptyByPos("2-2", DamageTextMgr.NormalFamily, 2));
    }

    [Fact]
    public void Burn_poison_and_heal_numbers_share_the_three_special_slots_and_a_heal_always_takes_the_centre()
    {
        var hero = _game.Unit("hero", Vector3.Zero, kind: 1, cell: "1-1");

        _game.Fx.Spawn_DamageText(_monster, 1, hero, false, 3);
        _game.Fx.Spawn_DamageText(_monster, 2, hero, false, 4);
        _game.Fx.Spawn_DamageText(_monster, 3, hero, false, 3);
        _game.Fx.Spawn_HealText(_monster, "4");

        // In ordinal order the plus sign comes before the minus sign, so the heal is listed first
        // although it was spawned last.
        var bySlot = Showing().OrderBy(n => n.text!.Content, StringComparer.Ordinal).Select(n => (n.text!.Content, n.Slot)).ToList();
        Assert.Equal(new[] { ("+4", "2-1"), ("-1", "2-1"), ("-2", "2-2"), ("-3", "2-1") }, bySlot);
        // Special slots record the kind as owner, not a cell: the heal has replaced the burn
        // number's 3 in the centre, while poison keeps 2-2 under its 4.
        Assert.Equal("5", Slots.specialOwner["2-1"]);
        Assert.Equal("4", Slots.specialOwner["2-2"]);
    }

    [Fact]
    public void A_number_over_a_hero_stands_25_pixels_higher_than_over_a_monster()
    {
        var hero = _game.Unit("hero", _monster.Transform.Position, kind: 1, cell: "2-1");

        _game.Fx.Spawn_HealText(_monster, "10");
        var low = Assert.Single(Showing()).Transform;
        // The position is copied before any frame passes, because the number leaves its starting
        // point as soon as the clock moves.
        var lowAt = ((RectTransform)low).AnchoredPosition;
        Slots.Init();
        _game.Fx.Spawn_HealText(hero, "10");
        var high = Showing().Single(n => n.Transform != low);

        var screen = _game.Camera.WorldToScreenPoint(_monster.Transform.Position);
        Assert.Equal(new Vector2(screen.X, screen.Y) + Slots.localPos[2], lowAt);
        Assert.Equal(lowAt + new Vector2(0f, FxMgr.HeroNumberHeight), ((RectTransform)high.Transform).AnchoredPosition);
        Assert.Equal(DamageText.DamageType.heal, high.Kind);
    }

    [Fact]
    public void A_number_flies_out_by_its_slot_offset_fades_and_after_half_a_second_frees_its_slot_and_goes_back_to_its_pool()
    {
        _game.Fx.Spawn_DamageText(_monster, 42, null, true, 1);
        var number = Assert.Single(Showing());
        var rect = (RectTransform)number.Transform;
        var start = rect.AnchoredPosition;

        // By 0.2 seconds the number has covered its whole offset and is opaque; the later 0.35
        // seconds bring the total to 0.55, just past its life.
        _game.Seconds(0.2f);
        Assert.Equal(start + new Vector2(0f, 70f), rect.AnchoredPosition);
        Assert.Equal(1f, number.text!.Color.A, 3);
        Assert.Equal(1, FxHost.InUse(DamageTextMgr.DamageTextKey));
        _game.Seconds(0.35f);

        Assert.Empty(Slots.normalDamage["2-1"]);
        Assert.Equal(0, FxHost.InUse(DamageTextMgr.DamageTextKey));
        Assert.False(number.SceneObject.ActiveSelf);
        // The text can still be read because the object is switched off and pooled, not destroyed.
        Assert.Equal(0f, number.text.Color.A, 3);
    }

    [Fact]
    public void The_numbers_are_drawn_on_an_overlay_under_every_other_canvas_and_a_new_battle_starts_with_empty_slots()
    {
        // A hero's hit is used because it fills the owner table as well as the slot table, so the
        // new battle below has something to clear from both.
        var hero = _game.Unit("hero", Vector3.Zero, kind: 1, cell: "3-1");
        _game.Fx.Spawn_DamageText(_monster, 1, hero, true, 1);

        var hud = _game.Fx.TryCreateHudLayer();
        Assert.Equal(FxMgr.HudName, hud.SceneObject.Name);
        Assert.Equal(-1, hud.SortingOrder);
        Assert.Same(hud.Transform, Assert.Single(Showing()).Transform.Parent);
        Assert.Same(hud, _game.Fx.TryCreateHudLayer());

        _game.Fx.InitDamageText();

        Assert.Empty(Slots.normalDamage);
        Assert.Empty(Slots.normalOwner);
        Assert.Equal(15, Slots.movePosition.Count);
    }

    /// <summary>
    /// Collects from the slot tables, not from the pool, so a number counts as showing while a slot
    /// lists it. Objects without a DamageText are dropped by OfType. The order follows the tables,
    /// normal before special, so tests that compare several numbers sort them first.
    /// </summary>
    private static List<DamageText> Showing()
    {
        var found = new List<DamageText>();
        foreach (var table in new[] { Slots.normalDamage, Slots.specialDamage })
        {
            foreach (var list in table.Values)
                found.AddRange(list.Select(o => o.GetComponent<DamageText>()).OfType<DamageText>());
        }
        return found;
    }
}

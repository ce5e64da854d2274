/*
 * Checks that the bodies registered by HeroTemplates fit the units put on them. The first two
 * tests take one hero pair and one pet from a HeroHost and look at the bound children, the
 * hit-point bar and the collider. The last one loads the shipped tables, sets up a unit for each
 * hero and pet row, steps the engine and then compares the idle picture with the image asset named
 * by the row's model. It works on the static battle rules and hooks directly, so it resets the
 * rules before and after.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;
using Plinketh.Game.Tests.Combat;
using Plinketh.Game.Tests.Data;
using Skill;

namespace Plinketh.Game.Tests.Units.Heroes;

/// <summary>The hero and pet bodies carry the children the units bind, and every shipped hero and pet row sets up on them with its own image.</summary>
public sealed class HeroTemplateTests
{
    [Fact]
    public void A_hero_binds_its_HP_bar_markers_and_effects_and_shows_its_hit_points()
    {
        using var battle = new HeroHost(new HeroTables().Hero(10011).Hero(10021, ("hp", 2000)));
        var hero = battle.Hero("0-0", 10011);
        // Twice the maximum of the other hero, so that the two bars get different widths at the
        // wave start.
        var big = battle.Hero("0-1", 10021);
        battle.Host.Step();

        Assert.NotNull(hero.hpSlider);
        Assert.NotNull(hero.hpText);
        Assert.NotNull(hero.shield);
        Assert.NotNull(hero.hpBg);
        Assert.NotNull(hero.hpImg);
        Assert.Equal(3, hero.StarRoot!.ChildCount);
        Assert.False(hero.conncetBuff!.ActiveSelf);
        Assert.False(hero.lockon!.ActiveSelf);
        Assert.False(hero.bigSkillImg!.ActiveSelf);
        Assert.NotNull(hero.animationMgr);
        Assert.Equal(HeroTemplates.PlayerUnitLayer, hero.SceneObject.Layer);

        // 250 of 1000 hit points leave 750, which the slider shows as a share of the maximum,
        // 0.75, and the text as the plain number.
        hero.ApplyDamage(250, big, 3, false);
        Assert.Equal(0.75f, hero.hpSlider!.Value, 4);
        Assert.Equal("750", hero.hpText!.Content);

        // The widths are read after this event. They follow the maximum hit points: the 2000 hero
        // sets HeroMaxHp and gets the widest bar, the 1000 hero the narrowest.
        battle.Raise(GMEventType.wave_start);
        Assert.Equal(2000, battle.Registry.HeroMaxHp);
        Assert.Equal(DiceHero.MinHpWidth, ((RectTransform)hero.hpSlider.SceneObject.Transform).SizeDelta.X);
        Assert.Equal(DiceHero.MaxHpWidth, ((RectTransform)big.hpSlider!.SceneObject.Transform).SizeDelta.X);
    }

    [Fact]
    public void A_pet_body_carries_the_icon_driver_charge_effect_and_a_collider_it_switches_off_when_it_falls()
    {
        using var battle = new HeroHost(new HeroTables().Pet(600001));
        var pet = battle.Pet(600001, System.Numerics.Vector3.Zero);
        battle.Host.Step();

        Assert.NotNull(pet.animationMgr);
        Assert.NotNull(pet.guidanceEff);
        Assert.Equal(HeroTemplates.PlayerUnitLayer, pet.SceneObject.Layer);
        var collider = pet.GetComponent<SphereCollider>()!;
        Assert.True(collider.Enabled);

        pet.HideSelf();

        Assert.False(collider.Enabled);
    }

    [Fact]
    public void Every_shipped_hero_and_pet_row_sets_up_without_error_and_shows_the_image_its_model_names()
    {
        using var tables = TableHost.Shipped().Load();
        BattleRules.Reset();
        BattleHooks.Equipment = new FixedEquipment();
        var assets = tables.Host.Runtime.Assets;
        HeroTemplates.Register(assets);
        // Clears what loading the tables logged, so the error check further down sees only what
        // set-up and the two steps wrote.
        tables.Logs.Clear();
        var heroes = ConfigMgr.Instance.GetRows<HeroC>(ConfigConst.hero);
        var pets = ConfigMgr.Instance.GetRows<SummonC>(ConfigConst.summon);
        // Without rows the loops would do nothing and Assert.All would pass on an empty list, so
        // both tables must have some.
        Assert.NotEmpty(heroes);
        Assert.NotEmpty(pets);

        var shown = new List<(string Model, Animator Animator)>();
        foreach (var row in heroes)
        {
            var body = assets.InstantiateNow(HeroTemplates.HeroKey)!;
            var hero = body.AddComponent<DiceHero>();
            // The row goes in before Init, which sets the unit up from it.
            hero.InitBaseCfg(row);
            hero.Init();
            // Only the animator is noted here; its picture is compared after the engine has
            // stepped.
            shown.Add((row.modelId, body.Transform.Find(Dice.IconChild)!.SceneObject.GetComponent<Animator>()!));
        }
        foreach (var row in pets)
        {
            var body = assets.InstantiateNow(HeroTemplates.PetKey)!;
            HeroTemplates.SetUpPet(body, row.id, 1);
            shown.Add((row.modelId, body.Transform.Find(Dice.IconChild)!.SceneObject.GetComponent<Animator>()!));
        }
        tables.Host.Step();
        tables.Host.Step();

        // The pets' HP bar is the HUD's template, which this test does not register.
        Assert.DoesNotContain(tables.Logs.Errors, e => !e.Contains(UiMgr.HeroHpKey));
        Assert.All(shown, s =>
        {
            Assert.Equal(AssetKind.Image, assets.KindOf(s.Model));
            // Assert.Same asks for the very sprite object the asset store returns, not merely one
            // that looks equal.
            Assert.Same(assets.LoadNow<Sprite>(s.Model), s.Animator.Controller!.Find(UnitModels.IdleClip)!.Frames[0]);
        });
        BattleRules.Reset();
    }
}

using System.Numerics;
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Units.Heroes;

/// <summary>What heroes and pets listen to on the bus while enabled, and that disabling takes every listener away again.</summary>
public sealed class UnitListenerTests : IDisposable
{
    private const int Skill = 3001;

    private readonly HeroHost _battle = new(Tables());

    public void Dispose() => _battle.Dispose();

    private static HeroTables Tables()
    {
        var tables = new HeroTables().Hero(10011).Pet(600001);
        tables.Skills.Skill(Skill, 1, "5001").Effect(5001, 2001, 2, ("buffEffect", "100"));
        return tables;
    }

    private static readonly GMEventType[] HeroHears =
    {
        GMEventType.boss_comes, GMEventType.choose_skill, GMEventType.apply_damage, GMEventType.update_hp,
        GMEventType.wave_start, GMEventType.wave_end, GMEventType.select_target, GMEventType.reset_monster_tag,
        GMEventType.hand_bigskill, GMEventType.hero_die,
    };

    private static readonly GMEventType[] PetHears =
    {
        GMEventType.choose_skill, GMEventType.update_hp, GMEventType.select_target, GMEventType.wave_end,
        GMEventType.buy_hero, GMEventType.refresh_pro,
    };

    private static int[] Counts()
    {
        var types = Enum.GetValues<GMEventType>();
        var counts = new int[types.Length];
        for (var i = 0; i < types.Length; i++)
            counts[i] = EventMgr.Instance.ListenerCount(types[i]);
        return counts;
    }

    private static int[] Added(int[] before, int[] after) => after.Zip(before, (a, b) => a - b).ToArray();

    // Enabled, a unit listens once to each of its events and to no other; disabled, it listens to
    // nothing; enabled again, it listens as the first time.
    [Theory]
    [InlineData("hero")]
    [InlineData("pet")]
    public void A_unit_listens_to_its_events_while_enabled_and_to_none_once_disabled(string kind)
    {
        var before = Counts();
        Dice unit = kind == "hero" ? _battle.Hero("0-0", 10011) : _battle.Pet(600001, new Vector3(0f, 0f, 1f));
        var hears = kind == "hero" ? HeroHears : PetHears;
        var expected = Enum.GetValues<GMEventType>().Select(t => hears.Contains(t) ? 1 : 0).ToArray();

        Assert.Equal(expected, Added(before, Counts()));
        unit.Enabled = false;
        Assert.Equal(before, Counts());
        unit.Enabled = true;
        Assert.Equal(expected, Added(before, Counts()));
        unit.SceneObject.SetActive(false);
        Assert.Equal(before, Counts());
    }

    // A copy of a unit that is already listening hears the bus with its own handlers: a pick
    // reaches the copy and the original once each.
    [Theory]
    [InlineData("hero")]
    [InlineData("pet")]
    public void A_copy_of_a_listening_unit_hears_with_its_own_handlers(string kind)
    {
        Dice unit = kind == "hero" ? _battle.Hero("0-0", 10011) : _battle.Pet(600001, new Vector3(0f, 0f, 1f));
        var copy = EngineObject.Instantiate(unit.SceneObject).GetComponent<Dice>()!;

        _battle.Raise(GMEventType.choose_skill, Skill);

        Assert.Equal(1, unit.getSkillEntityById(Skill)?.Lv);
        Assert.Equal(1, copy.getSkillEntityById(Skill)?.Lv);
    }
}

using Plinketh.Engine;
using Skill;

namespace GameApp;

/// <summary>
/// The receiver array a unit hands to the skill engine, kept from frame to frame. The array is
/// made anew only when the chosen units differ from the last ones, and a handed-out array is never
/// changed afterwards: a missile or lasting effect may still read it through its firing record.
/// </summary>
/// <remarks>
/// Since no handed-out array is ever changed, units that choose alike share one: when a unit's
/// choice changes (a monster came, went or stepped into reach), it takes the array another unit
/// made for the same choice of the same roster before making one; otherwise every hero would make
/// its own copy of the same monsters at each change.
/// </remarks>
internal sealed class ReceiverCache
{
    // The last array made for each choice (heroes, or monsters living or not up to a z), per thread
    // like the battle itself; a new roster starts them again.
    [ThreadStatic]
    private static Shared? t_shared;

    private ISkillReceiver[] _array = Array.Empty<ISkillReceiver>();

    /// <summary>The registry's monsters in registry order with z up to <paramref name="maxZ"/>, only living ones when asked.</summary>
    public ISkillReceiver[] Monsters(bool livingOnly, float maxZ)
    {
        var roster = BattleHooks.Roster;
        var monsters = roster?.TotalMonsters;
        if (monsters is null || monsters.Count == 0)
            return Empty();
        var count = 0;
        var same = true;
        for (var i = 0; i < monsters.Count; i++)
        {
            var monster = monsters[i];
            if (!Takes(monster, livingOnly, maxZ))
                continue;
            if (count >= _array.Length || !ReferenceEquals(_array[count], monster))
                same = false;
            count++;
        }
        if (same && count == _array.Length)
            return _array;
        if (count == 0)
            return Empty();
        var shared = Shared.For(roster!);
        ref var last = ref shared.MonstersFor(livingOnly, maxZ);
        if (last is not null && MonstersMatch(last, monsters, count, livingOnly, maxZ))
        {
            _array = last;
            return _array;
        }
        var fresh = new ISkillReceiver[count];
        var k = 0;
        for (var i = 0; i < monsters.Count && k < count; i++)
        {
            if (Takes(monsters[i], livingOnly, maxZ))
                fresh[k++] = monsters[i];
        }
        _array = fresh;
        last = fresh;
        return _array;
    }

    /// <summary>Every hero of the registry, in board order.</summary>
    public ISkillReceiver[] Heroes()
    {
        var roster = BattleHooks.Roster;
        var heroes = roster?.diceHeroes;
        if (heroes is null || heroes.Count == 0)
            return Empty();
        if (HeroesMatch(_array, heroes))
            return _array;
        var shared = Shared.For(roster!);
        if (shared.Heroes is { } last && HeroesMatch(last, heroes))
        {
            _array = last;
            return _array;
        }
        var fresh = new ISkillReceiver[heroes.Count];
        for (var i = 0; i < heroes.Count; i++)
            fresh[i] = heroes[i];
        _array = fresh;
        shared.Heroes = fresh;
        return _array;
    }

    private ISkillReceiver[] Empty()
    {
        _array = Array.Empty<ISkillReceiver>();
        return _array;
    }

    private static bool HeroesMatch(ISkillReceiver[] array, IReadOnlyList<IHeroUnit> heroes)
    {
        if (array.Length != heroes.Count)
            return false;
        for (var i = 0; i < heroes.Count; i++)
        {
            if (!ReferenceEquals(array[i], heroes[i]))
                return false;
        }
        return true;
    }

    private static bool MonstersMatch(ISkillReceiver[] array, IReadOnlyList<IMonsterUnit> monsters, int count, bool livingOnly, float maxZ)
    {
        if (array.Length != count)
            return false;
        var k = 0;
        for (var i = 0; i < monsters.Count; i++)
        {
            var monster = monsters[i];
            if (!Takes(monster, livingOnly, maxZ))
                continue;
            if (k >= count || !ReferenceEquals(array[k], monster))
                return false;
            k++;
        }
        return k == count;
    }

    private static bool Takes(IMonsterUnit monster, bool livingOnly, float maxZ)
    {
        if (livingOnly && !monster.Life)
            return false;
        if (float.IsPositiveInfinity(maxZ))
            return true;
        return monster.SelfThis.OrNull() is { } body && body.Transform.Position.Z <= maxZ;
    }

    /// <summary>The last arrays made for a roster, one per choice.</summary>
    private sealed class Shared
    {
        private readonly List<(bool LivingOnly, float MaxZ)> _choices = new();
        private ISkillReceiver[]?[] _monsters = new ISkillReceiver[]?[4];
        private IBattleRoster? _roster;

        public ISkillReceiver[]? Heroes;

        public static Shared For(IBattleRoster roster)
        {
            var shared = t_shared ??= new Shared();
            if (!ReferenceEquals(shared._roster, roster))
            {
                shared._roster = roster;
                shared._choices.Clear();
                Array.Clear(shared._monsters);
                shared.Heroes = null;
            }
            return shared;
        }

        public ref ISkillReceiver[]? MonstersFor(bool livingOnly, float maxZ)
        {
            var index = _choices.IndexOf((livingOnly, maxZ));
            if (index < 0)
            {
                index = _choices.Count;
                _choices.Add((livingOnly, maxZ));
                if (index == _monsters.Length)
                    Array.Resize(ref _monsters, index * 2);
            }
            return ref _monsters[index];
        }
    }
}

using Plinketh.Engine;
using Skill;

namespace GameApp;

/// <summary>
/// The receiver array a unit hands to the skill engine, kept from frame to frame. The array is
/// made anew only when the chosen units differ from the last ones, and a handed-out array is never
/// changed afterwards: a missile or lasting effect may still read it through its firing record.
/// </summary>
internal sealed class ReceiverCache
{
    private ISkillReceiver[] _array = Array.Empty<ISkillReceiver>();

    /// <summary>The registry's monsters in registry order with z up to <paramref name="maxZ"/>, only living ones when asked.</summary>
    public ISkillReceiver[] Monsters(bool livingOnly, float maxZ)
    {
        var monsters = BattleHooks.Roster?.TotalMonsters;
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
        var fresh = count == 0 ? Array.Empty<ISkillReceiver>() : new ISkillReceiver[count];
        var k = 0;
        for (var i = 0; i < monsters.Count && k < count; i++)
        {
            if (Takes(monsters[i], livingOnly, maxZ))
                fresh[k++] = monsters[i];
        }
        _array = fresh;
        return _array;
    }

    /// <summary>Every hero of the registry, in board order.</summary>
    public ISkillReceiver[] Heroes()
    {
        var heroes = BattleHooks.Roster?.diceHeroes;
        if (heroes is null || heroes.Count == 0)
            return Empty();
        var same = heroes.Count == _array.Length;
        for (var i = 0; same && i < heroes.Count; i++)
            same = ReferenceEquals(_array[i], heroes[i]);
        if (same)
            return _array;
        var fresh = new ISkillReceiver[heroes.Count];
        for (var i = 0; i < heroes.Count; i++)
            fresh[i] = heroes[i];
        _array = fresh;
        return _array;
    }

    private ISkillReceiver[] Empty()
    {
        _array = Array.Empty<ISkillReceiver>();
        return _array;
    }

    private static bool Takes(IMonsterUnit monster, bool livingOnly, float maxZ)
    {
        if (livingOnly && !monster.Life)
            return false;
        if (float.IsPositiveInfinity(maxZ))
            return true;
        return monster.SelfThis.OrNull() is { } body && body.Transform.Position.Z <= maxZ;
    }
}

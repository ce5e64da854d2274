using Plinketh.Engine;
using Skill;

namespace GameApp;

/// <summary>
/// The registry of the running battle: the heroes on the board, the living monsters, the living
/// pets and the board cells, with four battle-wide values. The units add and remove themselves;
/// the registry never makes or destroys one and keeps none alive. The battle-wide player unit
/// calls <see cref="Init"/> when it wakes and <see cref="Reset"/> when it goes, so the lists live
/// as long as one battle scene; between battles they are empty. It is also the battle rules'
/// roster (<see cref="BattleHooks.Roster"/>) from its first <see cref="Init"/> on.
/// </summary>
public sealed class DiceData : Singleton<DiceData>, IBattleRoster
{
    /// <summary>Heroes on the board, in registration order.</summary>
    public List<IBoardHero> diceHeroes = new();

    /// <summary>Living monsters, in registration order.</summary>
    public List<IWaveMonster> TotalMonsters = new();

    /// <summary>Living pets of the heroes.</summary>
    public List<IPetUnit> diceSummons = new();

    /// <summary>Board cell markers.</summary>
    public List<IDice> DicePoss = new();

    /// <summary>Highest scaled health among the monsters of the current wave; reference width of monster health bars.</summary>
    public int WaveMonsterMaxHp;

    /// <summary>Highest maximum health of a board hero seen in this battle; reference width of hero health bars.</summary>
    public int HeroMaxHp;

    /// <summary>The battle's normal time scale (1 or 1.5), put back after a drag slowed time down.</summary>
    public float timeSpeed = 1f;

    /// <summary>The player quit the battle from the pause panel; outside the Init/Reset cycle, cleared by the loss step.</summary>
    public bool IsGoDie;

    /// <summary>
    /// The battle-wide player unit's values the battle rules read through the roster (its unit, the
    /// board's centre, the best hero hit); installed by that unit. Without it the rules have no
    /// fallback caster and the best hit is kept here.
    /// </summary>
    public IBattleWideUnit? BattleWide { get; set; }

    private int _maxOutput;
    private int _maxOutputHero;

    /// <summary>Four new empty lists, the values back to their start; <see cref="IsGoDie"/> keeps its value.</summary>
    public override void Init()
    {
        base.Init();
        diceHeroes = new List<IBoardHero>();
        TotalMonsters = new List<IWaveMonster>();
        diceSummons = new List<IPetUnit>();
        DicePoss = new List<IDice>();
        ResetValues();
        BattleHooks.Roster = this;
    }

    /// <summary>
    /// Empties the four lists in place and puts the values back to their start; <see cref="IsGoDie"/>
    /// keeps its value. The battle-wide player unit is going, so its values are let go too.
    /// </summary>
    public void Reset()
    {
        BattleWide = null;
        diceHeroes.Clear();
        TotalMonsters.Clear();
        diceSummons.Clear();
        DicePoss.Clear();
        ResetValues();
    }

    public override void Dispose()
    {
        if (ReferenceEquals(BattleHooks.Roster, this))
            BattleHooks.Roster = null;
        base.Dispose();
    }

    /// <summary>Number of board heroes of the occupation <paramref name="type"/>.</summary>
    public int GetOccupationNum(int type)
    {
        var count = 0;
        foreach (var hero in diceHeroes)
        {
            if (hero.Type2 == type)
                count++;
        }
        return count;
    }

    /// <summary>True when occupation 1, 2 or 3 has at least as many board heroes as each of the other two.</summary>
    public bool GetOccupationMax(int type) => CompareOccupation(type, largest: true);

    /// <summary>True when occupation 1, 2 or 3 has no more board heroes than either of the other two.</summary>
    public bool GetOccupationMin(int type) => CompareOccupation(type, largest: false);

    private bool CompareOccupation(int type, bool largest)
    {
        if (type is < 1 or > 3)
            return false;
        var own = GetOccupationNum(type);
        for (var other = 1; other <= 3; other++)
        {
            if (other == type)
                continue;
            var count = GetOccupationNum(other);
            if (largest ? own < count : own > count)
                return false;
        }
        return true;
    }

    private void ResetValues()
    {
        WaveMonsterMaxHp = 0;
        HeroMaxHp = 0;
        timeSpeed = 1f;
        _maxOutput = 0;
        _maxOutputHero = 0;
    }

    // ---- the battle rules' roster ---------------------------------------------------------------

    IReadOnlyList<IHeroUnit> IBattleRoster.diceHeroes => diceHeroes;

    IReadOnlyList<IMonsterUnit> IBattleRoster.TotalMonsters => TotalMonsters;

    IReadOnlyList<IPetUnit> IBattleRoster.diceSummons => diceSummons;

    IReadOnlyList<IDice> IBattleRoster.DicePoss => DicePoss;

    IDice? IBattleRoster.diceGlobal => BattleWide?.diceGlobal;

    Transform? IBattleRoster.allPosition => BattleWide?.allPosition;

    int IBattleRoster.maxOutput
    {
        get => BattleWide?.maxOutput ?? _maxOutput;
        set
        {
            if (BattleWide is { } wide)
                wide.maxOutput = value;
            else
                _maxOutput = value;
        }
    }

    int IBattleRoster.maxOutputHero
    {
        get => BattleWide?.maxOutputHero ?? _maxOutputHero;
        set
        {
            if (BattleWide is { } wide)
                wide.maxOutputHero = value;
            else
                _maxOutputHero = value;
        }
    }
}

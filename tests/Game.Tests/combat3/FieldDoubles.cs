using Plinketh.Engine;
using Skill;

namespace Plinketh.Game.Tests.Combat3;

/// <summary>The battle registry of the field: lists the test fills.</summary>
internal sealed class FieldRoster : IBattleRoster
{
    /// <summary>
    /// The interface properties below return these same lists, so a unit added in the middle of a
    /// test is visible to the rules at their next read.
    /// </summary>
    public List<IHeroUnit> Heroes { get; } = new();

    public List<IMonsterUnit> Monsters { get; } = new();

    public List<IPetUnit> Pets { get; } = new();

    public IReadOnlyList<IHeroUnit> diceHeroes => Heroes;

    public IReadOnlyList<IMonsterUnit> TotalMonsters => Monsters;

    public IReadOnlyList<IPetUnit> diceSummons => Pets;

    /// <summary>
    /// Always empty, so rules that go through the dice positions find nothing to act on.
    /// </summary>
    public IReadOnlyList<IDice> DicePoss => Array.Empty<IDice>();

    public IDice? diceGlobal { get; set; }

    public Transform? allPosition { get; set; }

    public int maxOutput { get; set; }

    public int maxOutputHero { get; set; }
}

/// <summary>
/// Stands in for the effects service: plain effects it records, and missiles and lasting effects
/// taken from a small pool by name, as the resource pools hand them out (a returned object is
/// deactivated and handed out again by the next spawn of its name).
/// </summary>
internal sealed class FieldFx : IBattleFx
{
    /// <summary>
    /// Keyed by scene object name, so an object must keep its name between spawn and return to be
    /// found again.
    /// </summary>
    private readonly Dictionary<string, Stack<SceneObject>> _pool = new();

    public List<(string Name, float Duration, FieldEffect Holder)> Effects { get; } = new();

    public List<SkillMissle> Missiles { get; } = new();

    public List<SkillEnchantment> Lasting { get; } = new();

    public List<string> Sounds { get; } = new();

    public List<SceneObject> Despawned { get; } = new();

    public IFxHolder? Spawn_Fx(string fxName, float duration, string sortName)
    {
        // Plain effects are created anew each time and stay out of the pool. Each call therefore
        // adds its own entry to Effects, and the tests can count spawns by name.
        var holder = new SceneObject(fxName).AddComponent<FieldEffect>();
        holder.Duration = duration;
        // Activated before it is handed out, so Activations is already 1 when the rules receive
        // the holder.
        holder.ActiveFx();
        Effects.Add((fxName, duration, holder));
        return holder;
    }

    public void Spawn_DamageText(IDice target, int content, IDice? attacker, bool isCritical, int type)
    {
    }

    public SkillMissle? Spawn_SkillMissle(string missleName)
    {
        var obj = Take(missleName);
        // A reused object already carries its missile component, and adding a second would leave
        // two on one object. Missiles can therefore list the same instance more than once.
        var missile = obj.GetComponent<SkillMissle>() ?? obj.AddComponent<SkillMissle>();
        missile.OnDeSpawn = DespawnFx;
        // The layer is reset because a pooled object keeps the one from its last use, such as the
        // circle ball layer.
        obj.Layer = 0;
        Missiles.Add(missile);
        return missile;
    }

    public ILastingEffect? Spawn_SkillEnchantment(string fixName, float duration)
    {
        // The name "0" stands for no visible effect, but the caller still needs an object to time
        // and place, so a named substitute is taken.
        var obj = Take(fixName == "0" ? SkillTemplates.NoEffectKey : fixName);
        var lasting = obj.GetComponent<SkillEnchantment>() ?? obj.AddComponent<SkillEnchantment>();
        lasting.OnEndDispearHandler = DespawnFx;
        // Cleared because a reused effect could still be set to follow something from its last
        // use.
        lasting.NeedFollower = false;
        lasting.Duration = duration;
        Lasting.Add(lasting);
        return lasting;
    }

    public void PlaySound(string name, bool isPlay, bool loop) => Sounds.Add(name);

    /// <summary>
    /// Deactivating and detaching come before pooling, so a returned object no longer counts as a
    /// child of its former parent. Despawned keeps the order of returns, which the tests compare.
    /// </summary>
    public void DespawnFx(SceneObject instance)
    {
        Despawned.Add(instance);
        instance.SetActive(false);
        instance.Transform.SetParent(null);
        if (!_pool.TryGetValue(instance.Name, out var stack))
            _pool[instance.Name] = stack = new Stack<SceneObject>();
        stack.Push(instance);
    }

    public void ShowLvUp(Transform at)
    {
    }

    public void ShowGoldGain(IFxHolder effect, string text)
    {
    }

    private SceneObject Take(string name)
    {
        // The last object returned is the first handed out again. It is only reactivated, so other
        // state is left for the spawn methods or the rules to reset.
        if (_pool.TryGetValue(name, out var stack) && stack.Count > 0)
        {
            var reused = stack.Pop();
            reused.SetActive(true);
            return reused;
        }
        return new SceneObject(name);
    }
}

/// <summary>A plain effect holder that keeps what the rules set on it.</summary>
internal sealed class FieldEffect : Component, IFxHolder
{
    public bool Playing { get; private set; }

    public int Activations { get; private set; }

    public Component Self => this;

    public float Duration { get; set; }

    public float offectZ { get; set; }

    public bool NeedFollower { get; set; }

    public Transform? FollowTarget { get; set; }

    public bool _hasFireLockOn { get; set; } = true;

    public void ActiveFx()
    {
        Playing = true;
        Activations++;
    }

    public void StopFx() => Playing = false;
}

/// <summary>The board: fifteen cells named "row-col", a hero standing on a cell as its first child.</summary>
internal sealed class FieldBoard : IBoardCells
{
    private readonly List<Transform> _cells = new();

    public FieldBoard()
    {
        for (var row = 0; row < 5; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                // Names run from 0-0 to 4-2, row first. Columns are 1.8 apart and centred on x 0,
                // rows are 1.2 apart from z -6 upward: 2-1 lies at (0, 0, -3.6) and 4-2 at (1.8,
                // 0, -1.2).
                var cell = new SceneObject($"{row}-{column}").Transform;
                cell.Position = new System.Numerics.Vector3(column * 1.8f - 1.8f, 0f, row * 1.2f - 6f);
                _cells.Add(cell);
            }
        }
    }

    public IReadOnlyList<Transform> cellPoss => _cells;

    /// <summary>
    /// Throws on an unknown name, so a mistyped cell fails the test at once.
    /// </summary>
    public Transform Cell(string name) => _cells.First(c => c.Name == name);
}

/// <summary>Records the units and pick-ups the special skills ask to set up.</summary>
internal sealed class FieldUnitsSetUp : ISpecialUnits
{
    /// <summary>
    /// Nothing is set up here: the arguments are kept as received, so a test can check exactly what
    /// the rules passed on.
    /// </summary>
    public List<(SceneObject Body, int PetId, int Gen)> Pets { get; } = new();

    public List<(SceneObject Trap, string Skills, float Radius, IDice Owner)> Traps { get; } = new();

    public List<(SceneObject Token, int SkillId)> Tokens { get; } = new();

    public void SetUpPet(SceneObject body, int petId, int gen) => Pets.Add((body, petId, gen));

    public void ArmTrap(SceneObject trap, string otherEffect, float radius, IDice owner) => Traps.Add((trap, otherEffect, radius, owner));

    public void SetUpSkillToken(SceneObject token, int skillId) => Tokens.Add((token, skillId));
}

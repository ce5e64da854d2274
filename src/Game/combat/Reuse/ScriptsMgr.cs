using Skill;

namespace GameApp;

/// <summary>
/// Hands out the work records of attacks and firings and keeps every one it made, so that from the
/// second wave of a battle on, requests take stored records back (reset) in the order they were
/// first made, instead of building new ones. A record that something still holds (a missile in
/// flight, a lasting effect, a timed step) is passed over and left untouched; the request takes the
/// next free one, or a new one once the stored ones run out.
/// </summary>
public sealed class ScriptsMgr : Singleton<ScriptsMgr>
{
    public List<DamageCollection> damageCollections = new();
    public List<SkillEntity> skillEntitys = new();
    public List<BuffEntity> buffEntitys = new();
    public int usesCountDC;
    public int usesCountSE;
    public int usesCountBE;

    // Next stored record to consider in this wave; runs ahead of the use count when held records are skipped.
    private int _cursorDC;
    private int _cursorSE;
    private int _cursorBE;

    // Room the stores start with: a crowded wave asks for well over a thousand records of a kind,
    // and a store doubling its way there copied itself in the running battle each time.
    private const int StoreRoom = 4096;

    public override void Init()
    {
        base.Init();
        damageCollections = new List<DamageCollection>(StoreRoom);
        skillEntitys = new List<SkillEntity>(StoreRoom);
        buffEntitys = new List<BuffEntity>(StoreRoom);
    }

    /// <summary>A wave has ended: the next requests start again from the first stored records.</summary>
    public void Reset()
    {
        usesCountDC = 0;
        usesCountSE = 0;
        usesCountBE = 0;
        _cursorDC = 0;
        _cursorSE = 0;
        _cursorBE = 0;
    }

    /// <summary>The battle has ended: counters back to 0 and every stored record let go.</summary>
    public void Clear()
    {
        Reset();
        damageCollections.Clear();
        skillEntitys.Clear();
        buffEntitys.Clear();
    }

    public DamageCollection GetDamageCollection() => Take(damageCollections, ref usesCountDC, ref _cursorDC);

    public SkillEntity GetSkillEntity() => Take(skillEntitys, ref usesCountSE, ref _cursorSE);

    public BuffEntity GetBuffEntity() => Take(buffEntitys, ref usesCountBE, ref _cursorBE);

    private static T Take<T>(List<T> stored, ref int uses, ref int cursor)
        where T : class, IReusable, new()
    {
        uses++;
        // Outside a battle (no wave count installed) every request makes a new record.
        if (BattleHooks.Waves is { WaveCounter: > 1 })
        {
            while (cursor < stored.Count)
            {
                var candidate = stored[cursor++];
                if (candidate.IsHeld)
                    continue;
                candidate.ResetSelf();
                return candidate;
            }
        }
        var made = new T();
        stored.Add(made);
        cursor = stored.Count;
        return made;
    }
}

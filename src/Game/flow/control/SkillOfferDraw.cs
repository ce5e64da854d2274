using System.Globalization;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;
using Skill;

namespace GameApp;

/// <summary>
/// The draw behind a skill offer: candidates from the global table filtered by quality, unlock
/// chapter and prerequisites; three schools drawn by weight (raised by the skills owned in this
/// run); one candidate of each drawn school, leaving out the skills that cannot be taken again.
/// Every roll comes from the shared random source, in that order.
/// </summary>
public sealed class SkillOfferDraw
{
    /// <summary>Draws beyond this many fall back to the quality's fixed skill.</summary>
    public const int MaxDrawCounter = 1000;

    public const int OfferSize = 3;

    /// <summary>Trigger condition of the skills the battle-wide player unit casts at once.</summary>
    public const int ImmediatelyCondition = (int)SkillInfo.TriggerCondition.immediately;

    /// <summary>The fixed fallback skill of a quality, or 0 when the quality has none.</summary>
    public static int FallbackSkill(int quality) => quality switch
    {
        2 => 210030,
        3 => 210031,
        4 => 210032,
        _ => 0,
    };

    /// <summary>
    /// One whole offer of <paramref name="quality"/>: draws until one gives three ids; after 1001
    /// draws the quality's fallback is appended to the last one. No id is offered twice.
    /// </summary>
    public int[] DrawOffer(int quality)
    {
        var candidates = Candidates(quality);
        var draw = new Draw(this);
        var offer = new List<int>();
        var counter = 0;
        while (offer.Count < OfferSize)
        {
            if (counter > MaxDrawCounter)
            {
                var fallback = FallbackSkill(quality);
                // The fallback may be a candidate the last draw already holds; it is not shown twice.
                if (fallback != 0 && !offer.Contains(fallback))
                    offer.Add(fallback);
                break;
            }
            offer = draw.Run(candidates);
            counter++;
        }
        return offer.ToArray();
    }

    /// <summary>
    /// The candidates of <paramref name="quality"/> in the order of the global table's list: of
    /// that quality, unlocked by the player's furthest chapter, and with their prerequisite held.
    /// An id whose rows are missing is left out with a logged error.
    /// </summary>
    public List<int> Candidates(int quality)
    {
        var result = new List<int>();
        var config = ConfigMgr.Instance;
        var global = config.getGlobalCfg();
        if (global is null)
        {
            Log.Error("SkillOfferDraw: the global table has no row; no skill can be offered.");
            return result;
        }
        var owned = OwnedSkills();
        var furthest = FurthestChapter();
        var lacking = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        foreach (var id in GlobalRules.ChooseSkillPool(global))
        {
            var skill = config.GetRow<SkillC>(ConfigConst.skill, id);
            var unlock = config.GetRow<SkillUnlockC>(ConfigConst.skillUnlock, id);
            var skip = config.GetRow<SkillSkipC>(ConfigConst.skillSkip, id);
            if (skill is null || unlock is null || skip is null)
            {
                var table = skill is null ? "skill" : unlock is null ? "skill-unlock" : "skill-skip";
                if (!lacking.TryGetValue(table, out var ids))
                    lacking[table] = ids = new List<int>();
                ids.Add(id);
                continue;
            }
            if (skill.quality == quality && furthest >= unlock.unlockStage && PrerequisiteHolds(skip, owned))
                result.Add(id);
        }
        // One line per lacking table for the run: every offer would find the same gaps again.
        foreach (var (table, ids) in lacking)
        {
            var named = ids.Count == 1 ? $"the candidate skill {ids[0]} lacks its {table} row; it is" : $"{ids.Count} candidate skills ({string.Join(", ", ids.Take(5))}{(ids.Count > 5 ? ", ..." : string.Empty)}) lack their {table} row; they are";
            config.ReportOnce("offer-lacks:" + table + ":" + string.Join(",", ids), $"SkillOfferDraw: {named} not offered.");
        }
        return result;
    }

    /// <summary>One draw over the candidates: up to three ids, one from each drawn school that has a candidate.</summary>
    public List<int> GetSkillList(IReadOnlyList<int> candidates) => new Draw(this).Run(candidates);

    /// <summary>
    /// The schools that take part in offers (in table order, taking part and reached by the
    /// player's furthest chapter) with their draw weights: 1000, or 1000 + the school's raise.
    /// </summary>
    public List<(int School, int Weight)> SchoolWeights()
    {
        var raises = GetRandomUpList();
        var furthest = FurthestChapter();
        var schools = new List<(int, int)>();
        foreach (var school in ConfigMgr.Instance.GetRows<SkillSchoolsC>(ConfigConst.skillSchools))
        {
            if (school.isThrow != 1 || school.chapter > furthest)
                continue;
            // Single precision and halves to even, as the weight has always been worked out.
            var weight = raises.TryGetValue(school.id, out var raise) ? (int)MathF.Round((1f + raise * 0.001f) * 1000f) : 1000;
            schools.Add((school.id, weight));
        }
        return schools;
    }

    /// <summary>School id to the summed per-mille raise of the owned skills, repeats counted.</summary>
    public Dictionary<int, int> GetRandomUpList()
    {
        var raises = new Dictionary<int, int>();
        var config = ConfigMgr.Instance;
        foreach (var id in OwnedSkills())
        {
            if (config.GetRow<SkillSkipC>(ConfigConst.skillSkip, id) is { schools: not 0 } skip)
                raises[skip.schools] = raises.GetValueOrDefault(skip.schools) + skip.percent;
        }
        return raises;
    }

    /// <summary>
    /// The skills not to offer: nothing while no skill is owned; else every skill at its maximum
    /// level on a board hero or pet, then every immediately cast skill picked in this run as often
    /// as it can be taken.
    /// </summary>
    /// <remarks>
    /// The picks are counted from this run's skills rather than from a count the battle-wide player
    /// unit keeps for the whole process: such a count would withhold a skill in every later battle
    /// once one battle had taken it to its limit.
    /// </remarks>
    public List<int> GetSkipList()
    {
        var skip = new List<int>();
        var owned = OwnedSkills();
        if (owned.Count == 0)
            return skip;
        if (BattleHooks.Roster is { } roster)
        {
            foreach (var hero in roster.diceHeroes)
                AddMaxed(hero.SkillEntities, skip);
            foreach (var pet in roster.diceSummons)
                AddMaxed(pet.SkillEntities, skip);
        }
        var picks = new Dictionary<int, int>();
        foreach (var id in owned)
            picks[id] = picks.GetValueOrDefault(id) + 1;
        var config = ConfigMgr.Instance;
        foreach (var (id, count) in picks)
        {
            if (config.GetRow<SkillC>(ConfigConst.skill, id) is not { triggerCondition: ImmediatelyCondition } row)
                continue;
            if (!int.TryParse(row.studyNum, NumberStyles.Integer, CultureInfo.InvariantCulture, out var limit))
            {
                Log.Error($"SkillOfferDraw: skill {id} has no whole number in studyNum (\"{row.studyNum}\"); it stays on offer.");
                continue;
            }
            if (count >= limit)
                skip.Add(id);
        }
        return skip;
    }

    private static void AddMaxed(List<SkillEntity> skills, List<int> skip)
    {
        foreach (var skill in skills)
        {
            if (skill.ConfigInfo is { } info && skill.Lv >= info.MaxLv)
                skip.Add(info.Id);
        }
    }

    private static bool PrerequisiteHolds(SkillSkipC skip, List<int> owned)
    {
        if (skip.type is not (1 or 2))
            return true;
        var listed = StringExt.Convert2IntArrayOne(skip.skill ?? string.Empty);
        var any = false;
        var all = true;
        foreach (var text in listed)
        {
            if (text.Trim().Length == 0)
                continue;
            var has = int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && owned.Contains(id);
            any |= has;
            all &= has;
        }
        return skip.type == 1 ? any : all;
    }

    private static List<int> OwnedSkills() => DataMgr.Instance.PlayerData?.PlayerSkills ?? new List<int>();

    private static int FurthestChapter() => DataMgr.Instance.PlayerData?.GetMaxChapter() ?? DesignIds.FirstChapter;

    /// <summary>
    /// The inputs of the draws of one offer, worked out once: nothing they read changes between
    /// the draws, and an offer may make a thousand of them.
    /// </summary>
    private sealed class Draw
    {
        private readonly List<int> _schools = new();
        private readonly List<int> _weights = new();
        private readonly HashSet<int> _skip;
        private readonly List<int>[] _groups = { new(), new(), new() };
        private RandomController? _controller;

        public Draw(SkillOfferDraw owner)
        {
            foreach (var (school, weight) in owner.SchoolWeights())
            {
                _schools.Add(school);
                _weights.Add(weight);
            }
            _skip = new HashSet<int>(owner.GetSkipList());
        }

        public List<int> Run(IReadOnlyList<int> candidates)
        {
            var result = new List<int>(OfferSize);
            if (_schools.Count == 0)
                return result;
            // Made once the first draw needs it: the controller pads short lists for its count.
            _controller ??= new RandomController(_schools, _weights, OfferSize);
            var drawn = _controller.ControllerRandomExtract(false);
            foreach (var group in _groups)
                group.Clear();
            foreach (var id in candidates)
            {
                if (_skip.Contains(id))
                    continue;
                var index = Array.IndexOf(drawn, SchoolOf(id));
                if (index >= 0)
                    _groups[index].Add(id);
            }
            foreach (var group in _groups)
            {
                if (group.Count > 0)
                    result.Add(group[SharedRandom.Shared.Range(0, group.Count)]);
            }
            return result;
        }

        // Read from the table each time: the row lookup is as cheap as a map of the draw's own would be.
        private static int SchoolOf(int id) => ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, id)?.schools ?? 0;
    }
}

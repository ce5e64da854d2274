using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Benchmarks.Battle;

/// <summary>
/// A player of the benchmark. Whenever its finger is free and it has thought for a while (a
/// quarter of a second in a measured battle, a second in the campaign), it makes one move through
/// the pointer: a skill offer is answered first (a tap on the chosen card, then on its select
/// button), then whatever the kind of player does on the board.
/// </summary>
internal abstract class BattlePlayer
{
    public const string Summon = "UiBattle(Clone)/" + UiBattleView.HeroShopPath;
    public const string OfferPanel = "UiLevelUpAutoChess(Clone)";

    /// <summary>Frames between two moves: a quarter of a second at the benchmark's frame rate.</summary>
    public const int ThinkFrames = 15;

    /// <summary>Board cells: a summon beyond them cannot stand anywhere.</summary>
    private const int BoardCells = 15;

    private static readonly string[] Cards = { OfferPanel + "/Cards/SkillInfo1", OfferPanel + "/Cards/SkillInfo2", OfferPanel + "/Cards/SkillInfo3" };

    /// <summary>The players of the benchmark, in the order their rows are printed.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { CarelessPlayer.PlayerName, CarefulPlayer.PlayerName };

    public abstract string Name { get; }

    /// <summary>A player by its name.</summary>
    public static BattlePlayer Named(string name) => name switch
    {
        CarelessPlayer.PlayerName => new CarelessPlayer(),
        CarefulPlayer.PlayerName => new CarefulPlayer(),
        _ => throw new ArgumentException($"There is no player '{name}'; the players are {string.Join(", ", Names)}."),
    };

    /// <summary>The player's next move, or none; called only while the finger is free.</summary>
    public void Move(GameSession session, Finger finger)
    {
        if (SceneObject.Find(OfferPanel)?.GetComponent<UiLevelUpAutoChess>() is { } panel && panel.skillList[0] != 0)
        {
            var card = Cards[Choose(panel.skillList)];
            if (session.Pressable(card + "/BtnSelect"))
                finger.Tap(UiTest.CenterOf(session.Runtime, card + "/BtnSelect"));
            else if (session.Pressable(card))
                finger.Tap(UiTest.CenterOf(session.Runtime, card));
            return;
        }
        if (MoveOnBoard(finger))
            return;
        var player = DataMgr.Instance.PlayerData;
        if (player is not null && player.Gold >= player.GetGoldConsume() && DiceData.Instance.diceHeroes.Count < BoardCells && session.Pressable(Summon))
            finger.Tap(UiTest.CenterOf(session.Runtime, Summon));
    }

    /// <summary>The card (0 to 2) to take of an offer; an id of 0 is a card the offer left empty.</summary>
    protected abstract int Choose(int[] offer);

    /// <summary>A move on the board before summoning; false for none.</summary>
    protected virtual bool MoveOnBoard(Finger finger) => false;
}

/// <summary>Summons whenever the gold allows, never merges, takes the first skill offered.</summary>
internal sealed class CarelessPlayer : BattlePlayer
{
    public const string PlayerName = "careless";

    public override string Name => PlayerName;

    protected override int Choose(int[] offer) => 0;
}

/// <summary>
/// Merges every pair of equal heroes it sees (drags one onto the other's cell), summons when no
/// pair is left and the gold allows, and takes the offer's best skill: the highest quality, then
/// the school it has picked most in this battle, then the card further left.
/// </summary>
internal sealed class CarefulPlayer : BattlePlayer
{
    /// <summary>The highest star; two heroes of it do not merge.</summary>
    private const int TopStar = 7;

    public const string PlayerName = "careful";

    public override string Name => PlayerName;

    protected override int Choose(int[] offer)
    {
        var config = ConfigMgr.Instance;
        var picks = new Dictionary<int, int>();
        foreach (var picked in DataMgr.Instance.PlayerData!.PlayerSkills)
        {
            if (config.GetRow<SkillC>(ConfigConst.skill, picked) is { } row)
                picks[row.schools] = picks.GetValueOrDefault(row.schools) + 1;
        }
        var best = 0;
        for (var i = 1; i < offer.Length; i++)
        {
            if (config.GetRow<SkillC>(ConfigConst.skill, offer[i]) is not { } row)
                continue;
            var held = config.GetRow<SkillC>(ConfigConst.skill, offer[best])!;
            if (row.quality > held.quality || (row.quality == held.quality && picks.GetValueOrDefault(row.schools) > picks.GetValueOrDefault(held.schools)))
                best = i;
        }
        return best;
    }

    protected override bool MoveOnBoard(Finger finger)
    {
        var heroes = DiceData.Instance.diceHeroes;
        for (var i = 0; i < heroes.Count; i++)
        {
            for (var j = i + 1; j < heroes.Count; j++)
            {
                if (heroes[i].cfgId != heroes[j].cfgId || heroes[i].cfgId % 10 >= TopStar)
                    continue;
                if (heroes[i].SelfThis is not { } dragged || !dragged.IsAlive() || heroes[j].SelfThis?.Transform.Parent is not { } cell)
                    continue;
                // The ghost floats a little above the finger, so the finger stops just under the cell.
                finger.DragWorld(dragged.Transform.Position, cell.Position - DiceHeroMoveMerge.GhostShift);
                return true;
            }
        }
        return false;
    }
}

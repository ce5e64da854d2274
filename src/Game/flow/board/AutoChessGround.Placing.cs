using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;
using SDK;

namespace GameApp;

public sealed partial class AutoChessGround
{
    // ---- buying ------------------------------------------------------------------------------

    /// <summary>
    /// A purchase (<c>buy_hero</c>; the payload is not read): at the current price, a random team
    /// hero on the first free cell of its stand positions. Too little gold, or no free cell for
    /// the drawn hero, shows a toast and spends nothing.
    /// </summary>
    public void OnBuyHero(object[] args)
    {
        if (BoardHooks.Paused)
            return;
        var data = DataMgr.Instance;
        var player = data.PlayerData;
        if (player is null)
        {
            Log.Error("A hero purchase came before the player record was loaded; nothing is bought.");
            return;
        }
        var price = player.GetGoldConsume();
        if (player.Gold < price)
        {
            Toast("str_ui_spBuzu");
            return;
        }
        var team = data.GetTeamHeros();
        if (team.Count == 0)
        {
            Log.Error("The hero team is empty; no hero can be bought.");
            return;
        }
        // The first purchase of a battle is never one of the first two team heroes; a team too
        // small for that draws from all of it.
        var lower = player.HeroSelectCount == 1 && team.Count > FirstBuySkips ? FirstBuySkips : 0;
        var id = team[SharedRandom.Shared.Range(lower, team.Count)];
        var row = HeroCards.Row(id);
        if (row is null)
        {
            Log.Error($"Team hero {id} has no hero row; nothing is bought.");
            return;
        }
        // A hero that has no free cell of its own rows would be paid for and never stand anywhere.
        if (FirstFreeCell() is null || FindStandCell(row) is null)
        {
            Toast("str_position_full");
            Raise(GMEventType.show_merge_tips);
            return;
        }
        if (!CreateHeroOnGround(id, true, null))
            return;
        data.AddBattleTaskStatistic(EVERYDAY_TASK_TYPE.SUMMON_HERO, 1, id);
        if (Analysis.Instance.IsNoviciateChapter())
        {
            Analysis.Instance.SendEventWithData(AnalysisEventType.summon_hero, new Dictionary<string, string>
            {
                ["chapter"] = Text(data.SelectedChapter),
                ["wave"] = Text(data.CurWave),
                ["hero_id"] = Text(id),
                ["summon_num"] = Text(data.PlayerSummonNum),
            });
            data.PlayerSummonNum++;
        }
    }

    // ---- making heroes -----------------------------------------------------------------------

    /// <summary>
    /// Asks for a hero of <paramref name="heroId"/> on the board: in the first cell whose name
    /// contains <paramref name="cellName"/> (free or not), or without a name in the first free
    /// cell of its stand positions. A purchase pays at once and is paid back when the hero cannot
    /// be made. False when nothing was asked for (no row, no cell).
    /// </summary>
    public bool CreateHeroOnGround(int heroId, bool isBuy, string? cellName) => CreateHero(heroId, isBuy, cellName, 0);

    /// <summary>A random team hero of the star and group of <paramref name="id"/> in the named cell; answers its id (0 for none).</summary>
    public int CreateRandomHero(int id, string cellName)
    {
        var drawn = RandomHeroById(id, false);
        if (drawn != 0)
            CreateHeroOnGround(drawn, false, cellName);
        return drawn;
    }

    private bool CreateHero(int heroId, bool isBuy, string? cellName, int restoreRound)
    {
        var player = DataMgr.Instance.PlayerData;
        var price = player?.GetGoldConsume() ?? 0;
        var row = HeroCards.Row(heroId);
        if (row is null)
        {
            Log.Error($"Hero {heroId} has no hero row; no hero is made.");
            return false;
        }
        var cell = cellName is null ? FindStandCell(row) : FindNamedCell(cellName);
        if (cell is null)
        {
            Log.Info(cellName is null
                ? $"Hero {heroId} finds no free cell of its stand positions; it is not made."
                : $"No board cell is named \"{cellName}\"; hero {heroId} is not made.");
            return false;
        }
        var paid = 0;
        if (isBuy && player is not null)
        {
            player.HeroSelectCount++;
            DataMgr.Instance.GainGold(-price);
            player.AddGoldConsumeNum();
            paid = price;
        }
        MakeHero(heroId, row, cell, (body, unit) =>
        {
            if (body is not null && unit is not null)
                Place(body, unit, cell);
            else if (paid > 0)
                Refund(paid);
            if (restoreRound != 0)
                CountRestored(restoreRound);
        });
        return true;
    }

    /// <summary>
    /// Starts making a hero body for <paramref name="cell"/>, holding the cell while it is free;
    /// <paramref name="arrive"/> runs with the set-up hero, or with nothing when none could be made.
    /// </summary>
    private void MakeHero(int heroId, HeroC row, Transform cell, Action<SceneObject?, IBoardHeroUnit?> arrive)
    {
        var held = IsFree(cell) && _reserved.Add(cell);
        Runtime.Current.Assets.InstantiateAsync(BoardTemplates.BaseHeroKey).Completed += request =>
        {
            if (held)
                _reserved.Remove(cell);
            var body = request.Result;
            if (body is null)
            {
                Log.Error($"The hero body \"{BoardTemplates.BaseHeroKey}\" could not be made; hero {heroId} is not placed.");
                arrive(null, null);
                return;
            }
            if (!this.IsAlive() || !cell.SceneObject.IsAlive())
            {
                Runtime.Current.Assets.ReleaseInstance(body);
                arrive(null, null);
                return;
            }
            var unit = SetUpHero(body, heroId, row);
            if (unit is null)
            {
                Runtime.Current.Assets.ReleaseInstance(body);
                arrive(null, null);
                return;
            }
            arrive(body, unit);
        };
    }

    /// <summary>Names a fresh body, gives it its hero unit and its touch control.</summary>
    private IBoardHeroUnit? SetUpHero(SceneObject body, int heroId, HeroC row)
    {
        body.Name = Text(heroId);
        var setUp = BoardHooks.HeroSetUp;
        if (setUp is null)
        {
            Log.Error($"No hero unit is installed on the board; hero {heroId} is not made.");
            return null;
        }
        IBoardHeroUnit? unit;
        try
        {
            unit = setUp(body, row);
        }
        catch (Exception e)
        {
            Log.Error($"Hero {heroId} could not be set up: {e}");
            return null;
        }
        if (unit is null)
        {
            Log.Error($"The hero unit set-up gave nothing for hero {heroId}; it is not made.");
            return null;
        }
        HeroMarks.Of(body);
        var control = body.AddComponent<DiceHeroMoveMerge>();
        control.moveHeroCopy = heroCopy;
        control.autoChessGround = this;
        return unit;
    }

    private static void Refund(int price)
    {
        var player = DataMgr.Instance.PlayerData;
        if (player is null)
            return;
        player.HeroSelectCount--;
        player.BuyNum--;
        DataMgr.Instance.GainGold(price);
        Log.Info($"A bought hero could not be placed; its {price} gold is paid back.");
    }

    // ---- placing -----------------------------------------------------------------------------

    /// <summary>
    /// Puts a hero on the board: in the first free cell of its stand positions, or in the first
    /// cell whose name contains <paramref name="cellName"/> (free or not). Heroes then count their
    /// connections and pets their shares again, placed or not.
    /// </summary>
    public void AddChessToGround(SceneObject hero, HeroC row, string? cellName)
    {
        var cell = cellName is null ? FindStandCell(row) : FindNamedCell(cellName);
        var unit = UnitOf(hero);
        if (cell is not null && unit is not null)
        {
            Place(hero, unit, cell);
            return;
        }
        Raise(GMEventType.reset_monster_tag);
        Raise(GMEventType.refresh_pro);
    }

    private void Place(SceneObject hero, IBoardHeroUnit unit, Transform cell)
    {
        hero.Transform.SetParent(cell, worldPositionStays: false);
        hero.Transform.LocalPosition = Vector3.Zero;
        unit.Pos = cell.SceneObject.Name;
        testChess.Add(hero);
        Raise(GMEventType.reset_monster_tag);
        Raise(GMEventType.refresh_pro);
    }

    /// <summary>Moves a hero into a cell; the heroes count their connections again.</summary>
    public void MoveHero(SceneObject hero, Transform cell)
    {
        hero.Transform.SetParent(cell, worldPositionStays: false);
        hero.Transform.LocalPosition = Vector3.Zero;
        if (UnitOf(hero) is { } unit)
            unit.Pos = cell.SceneObject.Name;
        Raise(GMEventType.reset_monster_tag);
    }

    /// <summary>Two heroes trade cells.</summary>
    public void ExchangeHero(SceneObject a, SceneObject b)
    {
        var aCell = a.Transform.Parent;
        var bCell = b.Transform.Parent;
        if (aCell is null || bCell is null)
            return;
        MoveHero(a, bCell);
        MoveHero(b, aCell);
    }

    /// <summary>A hero died (<c>chess_die</c> [hero unit]): it is no longer one of the placed heroes.</summary>
    public void chessDie(object[] args)
    {
        var hero = args.Length > 0 ? args[0] switch
        {
            Component c => c.SceneObject,
            Skill.IDice d => d.SelfThis,
            _ => null,
        } : null;
        if (hero is not null)
            testChess.Remove(hero);
    }

    // ---- restoring a saved board -------------------------------------------------------------

    /// <summary>
    /// Rebuilds a saved board (<c>create_hero</c> [map from cell name to hero id]): every hero in
    /// its cell, then <c>load_save_end</c> once, on a later frame, when the last of them has been
    /// placed or has failed. An empty or missing map ends the restore on the next frame.
    /// </summary>
    public void SummonHero(object[] args)
    {
        var entries = new List<KeyValuePair<string, int>>();
        if (args.Length > 0 && args[0] is IEnumerable<KeyValuePair<string, int>> map)
            entries.AddRange(map);
        else
            Log.Error("create_hero came without a map from cell names to hero ids; the restored board stays empty.");
        var round = ++_restoreRound;
        loadHeroMaxNum = entries.Count;
        loadHeroNum = 0;
        isLoadHero = true;
        var main = Runtime.Current.MainThread;
        if (entries.Count == 0)
        {
            main.PostNextFrame(() => FinishRestore(round));
            return;
        }
        foreach (var (cellName, heroId) in entries)
        {
            // Counted on a later frame, so the end never comes before the resume has set itself up.
            if (!CreateHero(heroId, false, cellName, round))
                main.PostNextFrame(() => CountRestored(round));
        }
    }

    private void CountRestored(int round)
    {
        if (round != _restoreRound || !isLoadHero)
            return;
        loadHeroNum++;
        if (loadHeroNum >= loadHeroMaxNum)
            FinishRestore(round);
    }

    private void FinishRestore(int round)
    {
        if (round != _restoreRound || !isLoadHero || !this.IsAlive())
            return;
        isLoadHero = false;
        Raise(GMEventType.load_save_end);
    }

    // ---- summons of the merge skills ----------------------------------------------------------

    /// <summary>
    /// A merge skill summons (<c>summon_hero</c> [summoning hero object, cell name or nothing]): a
    /// random team hero of the summoner's star and group, in the named cell or a free one.
    /// </summary>
    public void summonHero(object[] args)
    {
        var summoner = args.Length > 0 ? args[0] switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        } : null;
        var cellName = args.Length > 1 ? args[1] as string : null;
        if (summoner is null)
        {
            Log.Error("summon_hero came without the summoning hero; nothing is summoned.");
            return;
        }
        if (cellName is null && FirstFreeCell() is null)
        {
            Toast("str_position_full");
            return;
        }
        var id = RandomHeroById(HeroCards.IdOf(summoner.Name), false);
        if (id == 0)
            return;
        if (!CreateHeroOnGround(id, false, cellName) && cellName is null)
            Toast("str_position_full");
    }
}

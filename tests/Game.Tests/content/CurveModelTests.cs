using System.Text.Json;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Game.Tests.Integration;

namespace Plinketh.Game.Tests.Content;

/// <summary>
/// The table generator fits the monsters to its own model of the player (the veteran's team and
/// levels, the battle's start gold, the summon price, the defence curve), which it writes beside
/// this test each time it writes the tables. The game holds each of those rules apart
/// (<see cref="VeteranRecords"/>, <see cref="PlayerData.SummonPrice"/>,
/// <see cref="BattleCoreMgr.DefenceReduction"/>), so here each is held against the model: a
/// change to one side that the other does not follow fails.
/// </summary>
public sealed class CurveModelTests : IDisposable
{
    private static readonly Lazy<JsonElement> Model = new(() =>
    {
        var assets = AssetCatalog.FindAssetRoot() ?? throw new InvalidOperationException("The assets folder was not found.");
        var path = Path.GetFullPath(Path.Combine(assets, "..", "tests", "Game.Tests", "content", "curve-model.json"));
        return JsonDocument.Parse(File.ReadAllText(path)).RootElement.Clone();
    });

    private GameHost? _game;

    public void Dispose() => _game?.Dispose();

    public static TheoryData<int> Chapters()
    {
        var data = new TheoryData<int>();
        foreach (var chapter in ModelChapters())
            data.Add(chapter);
        return data;
    }

    private static List<int> ModelChapters() =>
        Model.Value.GetProperty("veterans").EnumerateArray().Select(v => v.GetProperty("chapter").GetInt32()).ToList();

    [Fact]
    public void The_model_covers_every_chapter_of_the_tables()
    {
        var shipped = ShippedContent.Rows(ConfigConst.chapter).Select(c => ShippedContent.Int(c, "id")).ToList();

        Assert.Equal(shipped, ModelChapters());
    }

    [Theory]
    [MemberData(nameof(Chapters))]
    public void The_veteran_the_game_makes_holds_the_models_team_levels_and_battle_gold(int chapter)
    {
        var expected = Model.Value.GetProperty("veterans").EnumerateArray().Single(v => v.GetProperty("chapter").GetInt32() == chapter);
        _game = new GameHost();
        _game.Boot();
        _game.Click("UiLogin(Clone)/BtnLogin");
        _game.Until(() => _game.FlowState == "chapter screen" && _game.Controller.UiChapter?.SceneObject.IsAlive() == true, 300, "the lobby");

        var held = VeteranRecords.Apply(chapter);

        var team = expected.GetProperty("team").EnumerateArray().Select(p => (p[0].GetInt32(), p[1].GetInt32())).ToList();
        Assert.Equal(team, held.Team.Select(t => (t.Hero, t.Level)).ToList());
        Assert.Equal(expected.GetProperty("battleGold").GetInt32(), held.BattleGold);
        Assert.Equal(expected.GetProperty("accountLevel").GetInt32(), held.AccountLevel);
    }

    [Fact]
    public void The_summon_prices_are_the_models()
    {
        var prices = Model.Value.GetProperty("summonPrices").EnumerateArray().Select(p => p.GetInt32()).ToList();

        var game = Enumerable.Range(1, prices.Count).Select(PlayerData.SummonPrice).ToList();

        Assert.Equal(prices, game);
    }

    [Fact]
    public void The_defence_curve_is_the_models()
    {
        foreach (var pair in Model.Value.GetProperty("defenceShares").EnumerateArray())
        {
            var defence = pair[0].GetInt32();
            Assert.True(Math.Abs(pair[1].GetDouble() - BattleCoreMgr.DefenceReduction(defence)) < 1e-6,
                $"a defence of {defence} lets {BattleCoreMgr.DefenceReduction(defence)} of a hit through in the game, {pair[1].GetDouble()} in the model");
        }
    }
}

using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Integration;

/// <summary>
/// One session of four chapters in a row through the pointer, lobby to battle to result and back,
/// with a levelled team: each win opens the next chapter, the lobby offers it, and nothing logs an
/// error on the way (state one battle leaves behind is the next one's fault).
/// </summary>
public sealed class SessionTests : IDisposable
{
    private readonly GameHost _game = new(seed: 3);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Four_chapters_in_a_row_are_won_one_after_the_other_without_an_error()
    {
        _game.Boot();
        _game.Click("UiLogin(Clone)/BtnLogin");
        var data = DataMgr.Instance;
        for (var round = 0; round < 4; round++)
        {
            _game.Until(() => _game.FlowState == "chapter screen" && _game.Controller.UiChapter?.SceneObject.IsAlive() == true, 900, "the lobby " + round);
            _game.Frames(20);
            foreach (var hero in data.HeroData!.HeroList.Values)
                hero.Level = 20;
            data.AddItemNum(GameConst.ApId, 5, true, default);
            var chapter = data.SelectedChapter;
            _game.Click("UiChapter(Clone)/TiaoZhan/MainRoot/BtnChallenge");
            _game.Until(() => _game.FlowState == "battle preparation", 600, "the battle preparation");
            _game.PlayBattle();
            Assert.Equal(DesignIds.FirstChapter + round, chapter);
            Assert.Equal("won", _game.FlowState);
            _game.Until(() => SceneObject.Find("UiChapterClear(Clone)") is not null, 300, "the result");
            _game.Frames(60);
            _game.Click("UiChapterClear(Clone)/Panel");
            _game.Frames(30);
            if (SceneObject.Find("UiChapterClear(Clone)/UnlockNode")?.ActiveInHierarchy == true)
                _game.Click("UiChapterClear(Clone)/UnlockNode/Root/BtnBack");
            var errors = _game.Logs.Errors.Where(e => !e.StartsWith("Entry ", StringComparison.Ordinal)).ToList();
            Assert.True(errors.Count == 0, $"round {round}: " + string.Join(" | ", errors));
        }
    }
}

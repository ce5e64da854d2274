/*
 * Checks what the login screen does when design tables are removed or damaged. Each test creates a
 * LobbyGame, spoils tables in its runtime and only then starts the game, because the damage has to
 * be in place when the tables are loaded. Start then waits for the message label, while the test
 * with tables the game can do without uses LobbyGame.Boot, which waits for a usable login. The
 * assertions read static managers, so they describe the game started last.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Shell;

/// <summary>The login screen when a table the game cannot run without is missing or damaged: a message, no Start.</summary>
public sealed class DamagedTablesLoginTests : IDisposable
{
    private const string Message = LobbyGame.Login + "/" + UiLoginView.DamagedTablesLabel;

    /// <summary>
    /// Null until a test creates its game; xUnit builds a new instance of this class for each case,
    /// so Dispose releases just that case's game.
    /// </summary>
    private LobbyGame? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// Pairs each essential table with each kind of damage, so a new entry in either list is
    /// covered without a change here.
    /// </summary>
    public static TheoryData<string, TableDamage> EssentialDamages()
    {
        var data = new TheoryData<string, TableDamage>();
        foreach (var key in ConfigMgr.EssentialTables)
        {
            foreach (var damage in Enum.GetValues<TableDamage>())
                data.Add(key, damage);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EssentialDamages))]
    public void Without_an_essential_table_the_login_names_it_once_and_shows_a_message_instead_of_start(string key, TableDamage damage)
    {
        var game = Boot(key, damage);

        Assert.False(Part(UiLoginView.LoginButton).ActiveSelf);
        Assert.False(LobbyGame.Get<UiLoginView>(LobbyGame.Login).IsReady);
        var shown = LobbyGame.Get<Text>(Message);
        Assert.True(shown.SceneObject.ActiveInHierarchy);
        Assert.Equal(string.Format(ConfigMgr.Instance.GetI18nStr(UiLoginView.DamagedTablesText), key), shown.Content);
        // Assert.Single with a predicate fails on zero matches and on two, so the error must be
        // logged exactly once.
        Assert.Single(game.Logs.Errors, e => e == $"The game cannot run without the design tables it lacks: {key} (missing, unreadable or empty).");
        Assert.Equal(new[] { key }, ConfigMgr.Instance.UnusableTables);

        // Three seconds are 180 frames here; an unchanged line count shows that nothing is logged
        // again frame by frame.
        var lines = game.Logs.Lines.Count;
        game.Seconds(3f);
        Assert.Equal(lines, game.Logs.Lines.Count);
    }

    [Theory]
    [InlineData("en", "The game cannot start: its data (item) is missing or damaged. Please reinstall the game.")]
    [InlineData("ch", "游戏无法启动：数据（item）缺失或损坏。请重新安装游戏。")]
    public void The_message_is_in_the_players_language_while_the_text_tables_stand(string language, string text)
    {
        _game = new LobbyGame();
        _game.Store.SetInt(UiLoginView.ClearKey, 1);
        _game.Store.SetString("language", language);
        DamagedTables.Apply(_game.Runtime, ConfigConst.item, TableDamage.Removed);
        Start(_game);

        Assert.Equal(text, LobbyGame.Text(Message));
    }

    [Theory]
    [InlineData(TableDamage.Removed)]
    [InlineData(TableDamage.CutInHalf)]
    public void Without_the_text_tables_the_message_is_english_and_names_every_essential_table_missing(TableDamage damage)
    {
        _game = new LobbyGame();
        _game.Store.SetInt(UiLoginView.ClearKey, 1);
        _game.Store.SetString("language", "ch");
        // The text table is damaged too, yet the expected list holds just item and hero: its loss
        // costs the translation, so English appears although "ch" is stored.
        DamagedTables.Apply(_game.Runtime, ConfigConst.i18n, damage);
        DamagedTables.Apply(_game.Runtime, ConfigConst.item, damage);
        DamagedTables.Apply(_game.Runtime, ConfigConst.hero, damage);
        Start(_game);

        Assert.Equal(string.Format(UiLoginView.DamagedTablesEnglish, "item, hero"), LobbyGame.Text(Message));
    }

    [Fact]
    public void A_message_text_that_cannot_be_filled_in_gives_way_to_the_english_one()
    {
        _game = new LobbyGame();
        var texts = ShippedTables.Load(ConfigConst.i18n);
        // The unclosed brace makes string.Format throw, while the rest of the table stays valid
        // JSON.
        texts[UiLoginView.DamagedTablesText]!["en"] = "Broken {";
        _game.Runtime.Assets.RegisterText(ConfigConst.i18n, texts.ToJsonString());
        DamagedTables.Apply(_game.Runtime, ConfigConst.item, TableDamage.Removed);
        Start(_game);

        Assert.Equal(string.Format(UiLoginView.DamagedTablesEnglish, "item"), LobbyGame.Text(Message));
    }

    [Theory]
    [InlineData(ConfigConst.i18n)]
    [InlineData(ConfigConst.equipScrollPower)]
    [InlineData(ConfigConst.skillSkip)]
    public void A_table_the_game_can_run_without_leaves_the_login_usable(string key)
    {
        _game = new LobbyGame();
        DamagedTables.Apply(_game.Runtime, key, TableDamage.Removed);

        // Boot fails unless the login reports IsReady within 600 frames, so getting past it
        // already proves the login usable.
        _game.Boot();

        Assert.Empty(ConfigMgr.Instance.UnusableTables);
        Assert.False(Part(UiLoginView.DamagedTablesLabel).ActiveSelf);
    }

    // Found through the screen: a search by path skips inactive objects.
    private static SceneObject Part(string name) => LobbyGame.Find(LobbyGame.Login)!.Transform.Find(name)!.SceneObject;

    private LobbyGame Boot(string key, TableDamage damage)
    {
        _game = new LobbyGame();
        DamagedTables.Apply(_game.Runtime, key, damage);
        Start(_game);
        return _game;
    }

    /// <summary>
    /// LobbyGame.Boot can't serve here: it waits for IsReady, which stays false without an
    /// essential table. Find gives null until the screen exists, and the comparison with true
    /// treats that as not yet shown.
    /// </summary>
    private static void Start(LobbyGame game)
    {
        GameEntry.Start(game.Runtime);
        game.Until(() => LobbyGame.Find(Message)?.ActiveSelf == true, 600, "the damaged-table message");
        game.Frames(2);
    }
}

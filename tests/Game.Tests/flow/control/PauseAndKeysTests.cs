/*
 * Drives the controller's pause and the developer keys on a FlowHost and reads the effects back
 * from the runtime's time scale, the raised events and the player record. The constructor loads
 * the records and turns developer mode on before it adds the controller that the tests act on.
 * Pause tests call the controller directly, while key tests feed input through Press and let the
 * host step frames. The host is disposed after each test.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Input;

namespace Plinketh.Game.Tests.Flow.Control;

public sealed class PauseAndKeysTests : IDisposable
{
    private readonly FlowHost _game = new();
    private readonly AutoChessGameMgr _controller;

    public PauseAndKeysTests()
    {
        _game.LoadRecords();
        // The developer keys act in developer mode only, which a player's run leaves off.
        DeveloperMode.IsOn = true;
        _controller = new SceneObject("controller").AddComponent<AutoChessGameMgr>();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// In "1.5 p p r" the second pause finds the scale at 0, which is not above one half, so the
    /// kept 1.5 survives. In "0.25 p r" nothing replaces the starting value of 1, and in "1.5 p r 1
    /// p r" the last pause overwrites 1.5 with 1.
    /// </summary>
    [Theory]
    [InlineData("p r", 1f, false)]
    [InlineData("1.5 p", 0f, true)]
    [InlineData("1.5 p r", 1.5f, false)]
    [InlineData("1.5 p r 0.25 p r", 1.5f, false)]
    [InlineData("1.5 p p r", 1.5f, false)]
    [InlineData("r", 1f, false)]
    [InlineData("0.25 p r", 1f, false)]
    [InlineData("1.5 p r 1 p r", 1f, false)]
    public void A_resume_restores_the_scale_kept_at_the_last_pause_that_found_it_above_one_half(string steps, float scale, bool paused)
    {
        var stops = 0;
        EventMgr.Instance.AddEvent(GMEventType.game_stop, _ => stops++);
        var calls = 0;
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "p":
                    _controller.Pause(true);
                    calls++;
                    break;
                case "r":
                    _controller.Pause(false);
                    calls++;
                    break;
                default:
                    // A number sets the scale directly and is not counted as a call. The invariant
                    // culture keeps the point a decimal separator under any locale.
                    _game.Runtime.Time.TimeScale = float.Parse(step, System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }

        Assert.Equal(scale, _game.Runtime.Time.TimeScale, 4);
        Assert.Equal(paused, _controller.IsPaused);
        // One game_stop is expected per call, resumes and repeated pauses included: "1.5 p p r"
        // makes three.
        Assert.Equal(calls, stops);
    }

    [Fact]
    public void A_pause_hides_the_toast()
    {
        CoreTemplates.Register(_game.Runtime.Assets);
        UiMgr.Instance.ShowTost("hello");
        // The toast has to be showing first, or the final check would also pass for a toast that
        // never appeared.
        _game.Until(() => UiMgr.Instance.uiTips?.SceneObject.ActiveInHierarchy == true, 10, "the toast");

        _controller.Pause(true);

        Assert.False(UiMgr.Instance.uiTips!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The last row would reach 0.05 - 0.1 = -0.05 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(Key.T, 1f, 1.1f)]
    [InlineData(Key.Y, 1f, 0.9f)]
    [InlineData(Key.Y, 0.05f, 0f)]
    public void T_and_Y_move_the_time_scale_by_a_tenth_and_never_below_zero(Key key, float before, float after)
    {
        _game.Runtime.Time.TimeScale = before;

        Press(key);

        Assert.Equal(after, _game.Runtime.Time.TimeScale, 4);
    }

    [Fact]
    public void G_gives_30_battle_gold_F1_asks_for_a_purchase_P_clears_the_monsters_and_F8_replaces_the_player_record()
    {
        var battle = new BattleDouble();
        FlowControlHooks.Battle = () => battle;
        var raised = new List<GMEventType>();
        EventMgr.Instance.AddEvent(GMEventType.add_hero_gold, _ => raised.Add(GMEventType.add_hero_gold));
        // A buy_hero event that carries arguments is recorded as login, so the comparison below
        // also proves that F1 raises it without arguments.
        EventMgr.Instance.AddEvent(GMEventType.buy_hero, args => raised.Add(args.Length == 0 ? GMEventType.buy_hero : GMEventType.login));
        var player = DataMgr.Instance.PlayerData!;
        var gold = player.Gold;

        Press(Key.G);
        Assert.Equal(gold + GameManager.DeveloperGold, player.Gold);
        Press(Key.F1);
        Press(Key.P);
        Assert.Equal(new[] { GMEventType.add_hero_gold, GMEventType.buy_hero }, raised);
        Assert.Equal(new[] { nameof(BattleDouble.ClearMonsters) }, battle.Calls);

        // The changed name is saved before F8 is pressed, so a record merely read back from the
        // save would still be called "Kept" and fail the last check.
        player.PlayerName = "Kept";
        DataMgr.Instance.SavePlayerData();
        Press(Key.F8);
        Assert.NotSame(player, DataMgr.Instance.PlayerData);
        Assert.NotEqual("Kept", DataMgr.Instance.PlayerData!.PlayerName);
    }

    [Fact]
    public void With_the_developer_keys_off_no_key_acts()
    {
        // The controller already exists here, so the switch has to work on a running one.
        DeveloperMode.IsOn = false;
        var player = DataMgr.Instance.PlayerData!;
        var gold = player.Gold;

        Press(Key.T);
        Press(Key.G);
        Press(Key.F8);

        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
        Assert.Equal(gold, player.Gold);
        Assert.Same(player, DataMgr.Instance.PlayerData);
    }

    private void Press(Key key)
    {
        // One step with the key down and one with it up make a single press. The tests count on
        // one effect per call, such as 1 to 1.1 for T.
        _game.Runtime.Input.FeedKey(key, true);
        _game.Step();
        _game.Runtime.Input.FeedKey(key, false);
        _game.Step();
    }
}

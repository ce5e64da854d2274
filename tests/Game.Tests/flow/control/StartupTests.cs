/*
 * Checks the start-up sequence, the controller's survival of scene loads, the display rules and
 * the loading of the flow graph and wave tree. The first test calls GameEntry.Start itself and
 * stops between the two halves of the start-up to see what has run so far. Later tests use the
 * host's Boot to get past the start-up, and the display tests need only plain device values or a
 * DisplayDouble.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Game.Tests.Flow.Control;

public sealed class StartupTests : IDisposable
{
    private readonly FlowHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void First_frame_keeps_the_controller_and_starts_crash_reports_then_the_managers_and_half_a_second_later_the_listeners_display_and_flow()
    {
        var order = new List<string>();
        GameEntry.Start(_game.Runtime);
        // Set after the start, which installs the effects manager's own start-up here.
        StartupManagers.Effects = () => order.Add("effects:" + _game.LinesWith("rash").Count());

        _game.Until(() => order.Count > 0, 20, "the start-up facade");
        var controller = _game.Controller;
        // Read at the end of the frame, while the half-second wait began within it. The range
        // below therefore allows one frame of 1/60 s either way, roughly 0.483 to 0.517 s.
        var startedAt = _game.Runtime.Time.Time;
        // The crash-report wrapper wrote its line before the effects manager started.
        Assert.Equal("effects:1", Assert.Single(order));
        Assert.True(controller.SceneObject.SurvivesSceneLoads);
        Assert.True(ResMgr.s_Initialized);
        // These three checks fix what must not have happened yet: listeners, display requests and
        // flow belong to the delayed half.
        Assert.Equal(0, EventMgr.Instance.ListenerCount(GMEventType.go_test_level));
        Assert.Empty(_game.Display.Calls);
        Assert.Null(controller.Flow);

        _game.Until(() => controller.HasStarted, 60, "the end of the start-up");

        // The first frame ran inside the frame whose end is startedAt.
        Assert.InRange(_game.Runtime.Time.Time - startedAt, 0.5 - 1.0 / 60 - 1e-4, 0.5 + 1.0 / 60 + 1e-4);
        Assert.Equal(1, EventMgr.Instance.ListenerCount(GMEventType.go_test_level));
        Assert.Equal(1, EventMgr.Instance.ListenerCount(GMEventType.player_resurrection));
        Assert.Equal(new[] { "fps 30" }, _game.Display.Calls);
        Assert.Equal("login screen", controller.Flow?.CurrentState);
        Assert.Same(controller, RecordServices.SkillOffers);
        Assert.Same(controller, BattleFlowHooks.Controller);
        Assert.Same(controller.Transform, FlowHolder.Root());
    }

    [Fact]
    public void The_controller_survives_the_scene_loads_of_the_flow()
    {
        _game.Boot();
        var controller = _game.Controller;

        // A single-mode load is the kind that the controller has to outlast; both Instance
        // properties must still give the same object afterwards.
        var load = _game.Runtime.Scenes.LoadAsync(controller.ChapterSceneName, SceneLoadMode.Single);
        _game.Until(() => load.IsDone, 5, "the chapter scene");
        _game.Step();

        Assert.Same(controller, AutoChessGameMgr.Instance);
        Assert.Same(controller, GameManager.Instance);
    }

    /// <summary>
    /// Memory below 1500 or a width above 1024 each ask for 80 percent of the device size: 1025
    /// becomes 820, while a width of 1024 asks for nothing. When both apply, as for 1440x2560 with
    /// 1024 of memory, there are two equal requests for 1152x2048. Had the second started from the
    /// first, it would be near 921x1638.
    /// </summary>
    [Theory]
    [InlineData(1500, 720, 1280, "")]
    [InlineData(1499, 720, 1280, "576x1024")]
    [InlineData(4096, 1080, 2400, "864x1920")]
    [InlineData(4096, 1024, 2048, "")]
    [InlineData(1024, 1440, 2560, "1152x2048,1152x2048")]
    [InlineData(4096, 1025, 1025, "820x820")]
    public void The_resolution_rule_reads_the_device_size_for_both_tests_so_they_never_compound(int memory, int width, int height, string requests)
    {
        var made = DisplaySettings.ResolutionRequests(memory, width, height);

        Assert.Equal(requests, string.Join(",", made.Select(r => $"{r.Width}x{r.Height}")));
    }

    /// <summary>
    /// The device meets both resolution tests, so two requests follow the frame rate. In an editor
    /// not even the frame rate is set.
    /// </summary>
    [Theory]
    [InlineData(false, "fps 30,1152x2048 full,1152x2048 full")]
    [InlineData(true, "")]
    public void The_device_rule_sets_30_frames_a_second_and_full_screen_requests_outside_an_editor(bool editor, string calls)
    {
        var device = new DisplayDouble { IsEditor = editor, SystemMemoryMB = 1024, ScreenWidth = 1440, ScreenHeight = 2560 };

        DisplaySettings.Apply(device);

        Assert.Equal(calls, string.Join(",", device.Calls));
    }

    [Fact]
    public void A_flow_graph_naming_an_unknown_step_stops_the_flow_with_an_error_that_names_it()
    {
        // Registered under the flow graph's key before Boot, because the start-up reads the graph
        // from there.
        _game.Runtime.Assets.RegisterText(GameManager.FlowGraphKey, """{ "initial": "a", "states": [ { "name": "a", "enter": ["NoSuchStep"] } ] }""");

        _game.Boot();

        Assert.Null(_game.Controller.Flow);
        // The message has to name both the step and its state, so that a faulty graph can be
        // corrected from the log.
        Assert.Contains(_game.Logs.Errors, e => e.Contains("NoSuchStep", StringComparison.Ordinal) && e.Contains("state 'a'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_flow_graph_and_wave_tree_name_only_registered_steps_and_conditions()
    {
        _game.Boot();
        Assert.NotNull(_game.Controller.Flow);

        // The flow graph is read during the start-up but the wave tree comes with the battle
        // scene, so this scene must load before the log can speak for both.
        var load = _game.Runtime.Scenes.LoadAsync(DiceBattleScene.SceneKey, SceneLoadMode.Single);
        _game.Until(() => load.IsDone, 5, "the battle scene");

        // A Bt of another type gives null here and fails the next check.
        var driver = DiceBattleMgr.Instance!.Bt as WaveTreeDriver;
        Assert.NotNull(driver?.Tree);
        Assert.DoesNotContain(_game.Logs.Errors, FlowHost.IsFlowError);
    }
}

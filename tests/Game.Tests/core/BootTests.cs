/*
 * Checks how the game starts. One test boots it through GameEntry.Start and steps frames until the
 * main scene stands; the others call GameAppFacade.Init directly, after replacing steps in
 * StartupManagers with delegates that record their names. Those steps are static, so each test
 * relies on its own CoreHost, which brings the managers' reset with it.
 */
using System.Globalization;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Game.Tests.Core;

public sealed class BootTests : IDisposable
{
    private readonly CoreHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Start_logs_two_entry_lines_the_second_not_earlier_then_the_main_scene_replaces_the_first()
    {
        GameEntry.Start(_game.Runtime);

        _game.Until(() => _game.Runtime.Scenes.ActiveScene.Name == Entry.MainScene, 10, "the main scene");

        var lines = _game.Logs.Lines.Where(l => l.Message.StartsWith("Entry", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        // Both entry lines are expected at Error level even though the boot succeeds, so Error
        // lines in the log do not by themselves mean a failed start.
        Assert.All(lines, l => Assert.Equal(LogLevel.Error, l.Level));
        // The time is the last word of the line, so a message ending in " 0.25" gives 0.25; the
        // invariant culture keeps the point a decimal point on every machine.
        var times = lines.Select(l => float.Parse(l.Message.Split(' ')[^1], CultureInfo.InvariantCulture)).ToList();
        Assert.True(times[1] >= times[0], $"second line {times[1]} is earlier than the first {times[0]}");
        Assert.Equal(0, _game.RootsNamed(nameof(Entry)));
        Assert.Equal(1, _game.RootsNamed(nameof(AutoChessGameMgr)));
    }

    [Fact]
    public void Facade_runs_effects_then_developer_switches_then_resources_then_ui()
    {
        var order = new List<string>();
        // The real steps are kept and called inside the recorders, because the last assertion
        // needs the resource manager to be truly initialised.
        var resources = StartupManagers.Resources!;
        var ui = StartupManagers.UserInterface!;
        StartupManagers.Effects = () => order.Add("effects");
        StartupManagers.DeveloperSwitches = () => order.Add("switches");
        StartupManagers.Resources = () =>
        {
            order.Add("resources");
            resources();
        };
        StartupManagers.UserInterface = () =>
        {
            order.Add("ui");
            ui();
        };

        GameAppFacade.Instance.Init();

        Assert.Equal(new[] { "effects", "switches", "resources", "ui" }, order);
        Assert.True(ResMgr.s_Initialized);
    }

    [Theory]
    [InlineData(0, "effects")]
    [InlineData(1, "effects,switches")]
    [InlineData(2, "effects,switches,resources")]
    [InlineData(3, "effects,switches,resources,ui")]
    public void A_failing_start_up_step_stops_the_steps_after_it_and_reaches_the_caller(int failing, string ran)
    {
        var order = new List<string>();
        // The name is recorded before the throw, so the failing step is itself in the expected
        // list: failing 1 gives "effects,switches".
        Action Step(int index, string name) => () =>
        {
            order.Add(name);
            if (index == failing)
                throw new InvalidOperationException(name + " failed");
        };
        StartupManagers.Effects = Step(0, "effects");
        StartupManagers.DeveloperSwitches = Step(1, "switches");
        StartupManagers.Resources = Step(2, "resources");
        StartupManagers.UserInterface = Step(3, "ui");

        // Assert.Throws wants this exact type, so Init must let the exception through without
        // wrapping it.
        Assert.Throws<InvalidOperationException>(() => GameAppFacade.Instance.Init());

        Assert.Equal(ran, string.Join(",", order));
    }

    [Fact]
    public void An_effects_manager_not_installed_yet_is_skipped_with_a_line_and_the_rest_still_starts()
    {
        // The setting must be stored before Init, because the developer switches read it during
        // start-up; the check on IsHeroMovePos below proves that they did.
        _game.Runtime.Service<Plinketh.Engine.Storage.PreferencesStore>().SetString(DebugMgr.SaveSettingConst, "{\"IsHeroMovePos\":false}");
        var order = new List<string>();
        var ui = StartupManagers.UserInterface!;
        StartupManagers.UserInterface = () =>
        {
            order.Add("ui");
            ui();
        };

        GameAppFacade.Instance.Init();

        Assert.Equal(new[] { "ui" }, order);
        Assert.Contains(_game.Logs.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("no effects manager", StringComparison.Ordinal));
        Assert.False(DebugMgr.Instance.Setting.IsHeroMovePos);
        // Once Init has run, InitAsync must hand back a task that is already complete, with no
        // frame stepped in between.
        Assert.True(GameAppFacade.Instance.InitAsync().IsCompletedSuccessfully);
    }
}

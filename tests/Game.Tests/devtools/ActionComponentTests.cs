/*
 * Drives the action component frame by frame and checks which animator state plays. The
 * constructor wires a logic and an action component onto one unit and hands over a model, after
 * which the idle state plays. Requests go through setActionState: an immediate one switches at
 * once, a queued one waits for the playing attack or spawn state to near its end, and a timed one
 * ends after its seconds. Cases then step the host, because queued and timed changes happen only
 * as frames pass.
 */
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.DevTools;

/// <summary>The action component on a one-image model: immediate, queued and timed requests, and the end of a watched state.</summary>
public sealed class ActionComponentTests : IDisposable
{
    private readonly DevHost _host = new();
    private readonly ActionSTMC _action;
    private readonly LogicSTMC _logic;

    /// <summary>
    /// The logic component is linked before the model is handed over, since the hand-over already
    /// starts the idle state. What is handed over is the icon child, not the model's root.
    /// </summary>
    public ActionComponentTests()
    {
        var body = new SceneObject("unit");
        _logic = body.AddComponent<LogicSTMC>();
        _action = body.AddComponent<ActionSTMC>();
        _action.parentLogicSTMC = _logic;
        var model = UnitModelLoader.FromImage("model", null);
        model.Transform.SetParent(body.Transform, worldPositionStays: false);
        _action.ActionSTMC_Message_Inisure(model.Transform.Find(UnitModelLoader.IconChild)!.SceneObject);
    }

    public void Dispose() => _host.Dispose();

    private string? Playing => _action._animator!.CurrentStateName;

    [Fact]
    public void The_model_idles_facing_direction_0_as_soon_as_it_is_handed_over()
    {
        Assert.Equal("Idle_0", Playing);
        Assert.Equal("Idle_0", _action.curActionName);
    }

    /// <summary>
    /// The second argument chooses between switching at once and queueing. The fourth asks for
    /// looping, and the fifth gives a time in seconds, with -1 for none.
    /// </summary>
    [Fact]
    public void A_queued_request_waits_until_the_attack_reaches_95_hundredths_of_its_length()
    {
        _action.setActionState("Attack_1", true, 1f, false, -1f);
        _action.setActionState("spawn", false, 1f, false, -1f);
        _host.Step();
        Assert.Equal("Attack_1", Playing);
        // actionState names the latest request even while the attack is still playing, so it is
        // not a sign of what is on screen.
        Assert.Equal("spawn", _action.actionState);

        _host.Until(() => Playing == "spawn", 30, "the queued state");
        // Until only sets an upper limit of 30; this lower bound catches a switch that cuts the
        // attack short.
        Assert.True(_host.Runtime.Time.FrameCount >= 19);
    }

    [Fact]
    public void A_request_made_while_idling_waits_until_an_attack_or_spawn_state_plays()
    {
        _action.setActionState("Attack_2", false, 1f, false, -1f);
        // Far longer than the 30 frames within which a queued state follows an attack, so the
        // request is held back and not merely late.
        _host.Frames(120);

        Assert.Equal("Idle_0", Playing);
    }

    [Fact]
    public void An_attack_that_ends_with_nothing_queued_turns_into_the_idle_state_of_the_units_direction()
    {
        var property = _logic.SceneObject.AddComponent<PropertySTMC>();
        _logic.propertySTMC = property;
        // Direction 5 tells the unit's own idle state apart from the default Idle_0.
        property.curDir = 5;
        _action.setActionState("Attack_5", true, 1f, false, -1f);

        _host.Until(() => Playing == "Idle_5", 30, "the idle state");
    }

    [Fact]
    public void A_timed_request_plays_its_state_again_from_the_start_when_its_time_runs_out()
    {
        _action.setActionState("Attack_3", true, 1f, true, 0.2f);
        // Nine frames stay inside the 0.2 seconds and eleven go past them, which brackets the
        // moment the time runs out.
        _host.Frames(9);
        Assert.Equal("Attack_3", Playing);
        Assert.True(_action._loop);

        _host.Frames(2);
        Assert.False(_action._loop);
        Assert.Equal(-1f, _action._time);
        Assert.Equal("Attack_3", Playing);
        // The state's name is the same before and after, so only a low normalized time shows that
        // it began again.
        Assert.True(_action._animator!.NormalizedTime < 0.2f);
    }

    [Fact]
    public void A_looping_request_is_never_ended_by_the_component()
    {
        // Looping without a time: neither the end of the state nor a timer turns it into idle.
        _action.setActionState("Attack_4", true, 1f, true, -1f);
        _host.Frames(100);

        Assert.Equal("Attack_4", Playing);
    }

    /// <summary>
    /// Null and empty names return before anything is recorded, so the earlier request stays in
    /// force.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_request_changes_nothing(string? name)
    {
        _action.setActionState("Attack_1", true, 1f, false, -1f);
        _action.setActionState(name, true, 1f, false, -1f);

        Assert.Equal("Attack_1", _action.actionState);
        Assert.Equal("Attack_1", Playing);
    }

    [Fact]
    public void Arriving_at_a_follow_target_plays_Idle_0_whatever_the_direction()
    {
        var property = _logic.SceneObject.AddComponent<PropertySTMC>();
        _logic.propertySTMC = property;
        property.curDir = 3;
        // Arrival is sent to the logic component, which passes it on through this link.
        _logic.actionSTMC = _action;
        _action.setActionState("Attack_3", true, 1f, true, -1f);

        _logic.LogicSTMC_Message_arriveTargetLogic();
        Assert.Equal("Idle_0", Playing);

        // With the attack flag set, arrival leaves the attack playing; without it, the same call
        // above switched to idle.
        _logic._attackTriger = true;
        _action.setActionState("Attack_3", true, 1f, true, -1f);
        _logic.LogicSTMC_Message_arriveTargetLogic();
        Assert.Equal("Attack_3", Playing);
    }

    [Fact]
    public void A_model_without_an_animator_is_logged_and_leaves_the_component_idle()
    {
        var plain = new SceneObject("plain").AddComponent<ActionSTMC>();
        plain.ActionSTMC_Message_Inisure(new SceneObject("no animator"));

        // With no animator found, the request and the frame after it must pass without an
        // exception, and the next action stays at its idle default.
        plain.setActionState("Attack_1", true, 1f, false, -1f);
        _host.Step();

        Assert.Contains("ActionSTMC_Message_Inisure  动画播放组件未找到", _host.Game.Logs.Errors);
        Assert.Equal("Idle_0", plain.nextActionName);
    }
}

/*
 * Checks how tweens end before their time: killed by target, by id, all at once, from a callback
 * or with their destroyed target, or completed early by another tween's callback. Each test makes
 * tweens, moves time on with the fixture's Run, ends some of them and runs on, so that a tween
 * still alive would show in a value or a callback count. The update counts and start times rest on
 * frames of 0.125 s, and durations and end values are mostly chosen so that results are exact in
 * binary and need no tolerance.
 */
using System.Numerics;
using Plinketh.Engine.Tweens;

namespace Plinketh.Engine.Tests.Tweens;

// Inside the Plinketh.Engine namespaces the name Tweens is the namespace; this names the facade.
using Tweens = Plinketh.Engine.Tweens.Tweens;

public sealed class KillTests : TweenFixture
{
    [Theory]
    [InlineData("target", false)]
    [InlineData("target", true)]
    [InlineData("id", false)]
    [InlineData("id", true)]
    public void Killing_by_target_or_id_stops_only_those_tweens_and_completes_them_when_asked(string by, bool complete)
    {
        var box = new SceneObject("box").Transform;
        var bystander = new SceneObject("bystander").Transform;
        var completed = 0;
        var killed = 0;
        box.MoveLocalXTo(8f, 1f).SetEase(Ease.Linear).SetId("pulse").OnComplete(() => completed++).OnKill(() => killed++);
        bystander.MoveLocalXTo(8f, 1f).SetEase(Ease.Linear).SetId("other");
        Run(0.25);

        // The tween has both a target and an id, so either way of killing must find this one tween
        // and count it once.
        var count = by == "target" ? Tweens.Kill(box, complete) : Tweens.Kill("pulse", complete);
        Run(0.25);

        Assert.Equal(1, count);
        // A quarter of the way to 8 is 2. A plain kill leaves the box there through the second
        // run, while completing puts it at 8; the bystander reaches 4 undisturbed.
        Assert.Equal(complete ? 8f : 2f, box.LocalPosition.X);
        Assert.Equal(complete ? 1 : 0, completed);
        // The kill callback runs once in both cases, also after the tween was completed.
        Assert.Equal(1, killed);
        Assert.False(Tweens.IsTweening(box));
        Assert.Equal(4f, bystander.LocalPosition.X);
        Assert.True(Tweens.IsTweening(bystander));
    }

    [Fact]
    public void Killing_by_target_reaches_tweens_inside_sequences_and_leaves_the_rest_of_the_sequence_playing()
    {
        var card = new SceneObject("card").Transform;
        var icon = new SceneObject("icon").Transform;
        var sequence = Tweens.Sequence()
            .Append(card.MoveLocalYTo(20f, 1f).SetEase(Ease.Linear))
            .Join(icon.ScaleXTo(0f, 1f).SetEase(Ease.Linear));
        Run(0.5);
        Assert.True(Tweens.IsTweening(card));

        // The count is 1: the card's tween inside the sequence is counted, the sequence around it
        // is not.
        Assert.Equal(1, Tweens.Kill(card));
        Run(0.25);

        // The card stays half-way to 20, while the icon goes on from 1 towards 0 and has 0.25 left
        // after 0.75 s.
        Assert.Equal(10f, card.LocalPosition.Y);
        Assert.Equal(0.25f, icon.LocalScale.X);
        Assert.True(sequence.IsPlaying);
        Assert.False(Tweens.IsTweening(card));
        Assert.True(Tweens.IsTweening(icon));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_target_ends_its_tween_quietly(bool immediately)
    {
        var box = new SceneObject("box");
        var kills = 0;
        var updates = 0;
        var tween = box.Transform.MoveTo(new Vector3(10f, 0f, 0f), 1f).OnKill(() => kills++).OnUpdate(() => updates++);
        Run(0.25);
        var before = box.Transform.Position;
        var updatesBefore = updates;

        if (immediately)
            EngineObject.DestroyImmediate(box);
        else
            EngineObject.Destroy(box);
        Run(0.5);

        Assert.False(tween.IsActive);
        Assert.Equal(1, kills);
        Assert.Equal(0, Tweens.ActiveCount);
        // The tween has to notice that its target is gone; a step that failed on the destroyed
        // object and was logged would show here.
        Assert.Empty(Lines.Errors);
        // Destroy waits for the frame end, so the deferred case moves once more in the frame it was asked.
        Assert.Equal(immediately ? updatesBefore : updatesBefore + 1, updates);
        if (immediately)
            Assert.Equal(before, box.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tween_killed_from_another_tweens_callback_is_not_stepped_again(bool victimMadeFirst)
    {
        Tween<float>? victim = null;
        var victimUpdates = 0;
        // A local function, so the same victim can be made before or after the killer; tweens step
        // in the order they were made, and that order is what the test varies.
        Tween<float> MakeVictim() => victim = Tween.Value(0f, 1f, 1f, _ => { }).OnUpdate(() => victimUpdates++);
        if (victimMadeFirst)
            MakeVictim();
        var killerUpdates = 0;
        Tween.Value(0f, 1f, 1f, _ => { }).OnUpdate(() =>
        {
            if (++killerUpdates == 2)
                victim!.Kill();
        });
        if (!victimMadeFirst)
            MakeVictim();

        Run(0.5);

        Assert.False(victim!.IsActive);
        // Made first, the victim had its second step before the killer's; made after, it did not.
        Assert.Equal(victimMadeFirst ? 2 : 1, victimUpdates);
        // Four steps of 0.125 s fill the 0.5 s, so killing another tween in its second step costs
        // the killer none of its own.
        Assert.Equal(4, killerUpdates);
    }

    [Fact]
    public void A_tween_that_kills_itself_in_its_update_stops_there()
    {
        var value = 0f;
        Tween<float>? self = null;
        self = Tween.Value(0f, 8f, 1f, v => value = v).SetEase(Ease.Linear).OnUpdate(() =>
        {
            // The value grows by 1 a step, so the second step reaches 2 and kills the tween; any
            // later step would raise the value above 2.
            if (value >= 2f)
                self!.Kill();
        });

        Run(1.0);

        Assert.Equal(2f, value);
        Assert.False(self.IsActive);
    }

    [Fact]
    public void A_tween_made_in_a_callback_takes_its_first_step_in_the_next_frame()
    {
        // NaN equals no time, so the test also fails if the start callback never runs.
        var childStartedAt = double.NaN;
        Tweens.DelayedCall(0.125f, () =>
            Tween.Value(0f, 1f, 1f, _ => { }).OnStart(() => childStartedAt = Now));

        Run(0.25);

        // The call fires in the frame at 0.125 s, and the child starts one frame later, at 0.25 s.
        // Stepping it in the frame that made it would give 0.125.
        Assert.Equal(0.25, childStartedAt);
    }

    [Fact]
    public void Completing_from_a_callback_runs_the_other_tweens_end_at_once()
    {
        var box = new SceneObject("box").Transform;
        var events = new List<string>();
        box.ScaleTo(2f, 1f).OnComplete(() => events.Add("scale done"));
        Tweens.DelayedCall(0.25f, () =>
        {
            events.Add("call");
            // The completion callback runs inside this call, before it returns, which is why
            // "scale done" lands between the two entries around it.
            Tweens.Complete(box);
            events.Add("after complete");
        });

        Run(0.25);

        Assert.Equal(new[] { "call", "scale done", "after complete" }, events);
        Assert.Equal(new Vector3(2f), box.LocalScale);
    }

    [Fact]
    public void Kill_all_with_complete_ends_every_tween_at_its_end()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        a.MoveLocalXTo(3f, 1f);
        // An endless yoyo has no end of its own to reach; completing it puts it at the target of
        // its forward pass, -3.
        b.MoveLocalYTo(-3f, 2f).SetLoops(-1, LoopMode.Yoyo);
        Run(0.25);

        Assert.Equal(2, Tweens.KillAll(complete: true));

        Assert.Equal(3f, a.LocalPosition.X);
        Assert.Equal(-3f, b.LocalPosition.Y);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}

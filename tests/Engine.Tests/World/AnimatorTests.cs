/*
 * Checks how an Animator picks a state, advances its time and writes frames or poses to the
 * SpriteRenderer on the same object. The constructor gives each test a unit with a looping clip,
 * an attack clip that carries an event, and a reversed clip. Tests switch states with Play or a
 * cross-fade, let time pass through RunSeconds, then compare state name, normalized time and
 * sprite. Since the clips last one second, normalized time equals the seconds played at speed 1.
 */
using System.Numerics;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.World;

namespace Plinketh.Engine.Tests.World;

public sealed class AnimatorTests : WorldFixture
{
    /// <summary>
    /// Four distinct sprites, so that Assert.Same can tell exactly which frame is shown.
    /// </summary>
    private readonly Sprite[] _frames = Enumerable.Range(0, 4).Select(i => MakeSprite("f" + i)).ToArray();
    private readonly SpriteRenderer _renderer;
    private readonly Animator _animator;

    /// <summary>
    /// The first clip listed, Idle_0, becomes the default state. The skill clip runs the same
    /// frames backwards, so its first sprite is the last one of the others.
    /// </summary>
    public AnimatorTests()
    {
        var unit = new SceneObject("unit");
        _renderer = unit.AddComponent<SpriteRenderer>();
        _animator = unit.AddComponent<Animator>();
        // Four frames at 4 a second: each clip lasts one second.
        _animator.Controller = new AnimatorController("unit",
            new AnimationClip("Idle_0", _frames, 4f, loop: true),
            new AnimationClip("Attack_2", _frames, 4f, loop: false).AddEvent(0.5f, "shoot"),
            new AnimationClip("skill", _frames.Reverse().ToArray(), 4f, loop: false));
    }

    // Seconds played, whether the clip loops, expected normalized time and frame shown.
    [Theory]
    [InlineData("Attack_2", 0.25f, 0.25f, 1)]
    [InlineData("Attack_2", 0.75f, 0.75f, 3)]
    [InlineData("Attack_2", 1.5f, 1.5f, 3)] // ended: counts on past 1 and holds the last frame
    [InlineData("Idle_0", 1.25f, 1.25f, 1)] // looping: the frame wraps, the count goes on
    [InlineData("Idle_0", 2.5f, 2.5f, 2)]
    public void Normalized_time_counts_on_and_frames_follow_the_clip(string clip, float seconds, float normalized, int frame)
    {
        // The frame is seconds times 4, rounded down. At 1.25 s that is 5, which wraps to 1 in the
        // looping clip; at 1.5 s it is 6, which the attack clip holds at its last index, 3.
        _animator.Play(clip);
        RunSeconds(seconds);

        Assert.Equal(clip, _animator.CurrentStateName);
        Assert.Equal(normalized, _animator.NormalizedTime, 3);
        Assert.Same(_frames[frame], _renderer.Sprite);
    }

    [Fact]
    public void The_default_state_plays_from_the_start()
    {
        // No frame has been stepped: setting the controller is enough to enter the state and show
        // its first sprite.
        Assert.Equal("Idle_0", _animator.CurrentStateName);
        Assert.Same(_frames[0], _renderer.Sprite);
    }

    [Fact]
    public void Playing_the_state_already_playing_goes_on_unless_a_start_time_is_given()
    {
        _animator.Play("Attack_2");
        RunSeconds(0.5f);
        _animator.Play("Attack_2");
        Assert.Equal(0.5f, _animator.NormalizedTime, 3);
        _animator.Play("Attack_2", -1, 0f);
        Assert.Equal(0f, _animator.NormalizedTime, 3);
        // A start time takes effect within the call: 0.75 of four frames is index 3, shown without
        // a step.
        _animator.Play("Attack_2", -1, 0.75f);
        Assert.Same(_frames[3], _renderer.Sprite);
    }

    [Fact]
    public void A_cross_fade_reports_both_states_then_ends_in_the_new_one()
    {
        _animator.Play("Attack_2");
        RunSeconds(0.25f);
        _animator.CrossFadeInFixedTime("skill", 0.2f);

        RunSeconds(0.1f);
        Assert.True(_animator.IsInTransition());
        // Halfway through the 0.2 s fade the state being left still counts as the current one, and
        // the new one is reported as next.
        Assert.Equal("Attack_2", _animator.CurrentStateName);
        Assert.Equal("skill", _animator.GetNextStateInfo().Name);

        RunSeconds(0.15f);
        Assert.False(_animator.IsInTransition());
        Assert.Equal("skill", _animator.CurrentStateName);
        // 0.1 s plus 0.15 s: the new state's clock runs from the start of the fade, not from its
        // end.
        Assert.Equal(0.25f, _animator.GetCurrentStateInfo().Time, 3);
        Assert.False(_animator.GetNextStateInfo().IsValid);
    }

    [Fact]
    public void A_normalized_cross_fade_lasts_a_share_of_the_state_being_left()
    {
        _animator.Play("Attack_2");
        _animator.CrossFade("skill", 0.1f, 0, 0.2f); // 0.1 of a one-second clip; start 20 % in
        Assert.Equal(0.2f, _animator.GetNextStateInfo().NormalizedTime, 3);
        RunSeconds(0.15f);
        Assert.Equal("skill", _animator.CurrentStateName);
    }

    [Fact]
    public void A_missing_state_changes_nothing_and_is_logged_once()
    {
        _animator.Play("Attack_2");
        RunSeconds(0.25f);

        _animator.Play("Attack_9");
        _animator.CrossFade("Attack_9", 0.1f);
        _animator.Play("Attack_9");

        Assert.Equal("Attack_2", _animator.CurrentStateName);
        // Neither the failed Play nor the failed cross-fade may restart or disturb the running
        // state. The three requests for one missing name share a single log line.
        Assert.Equal(0.25f, _animator.NormalizedTime, 3);
        Assert.Single(LogLines.Lines, l => l.Message.Contains("Attack_9"));
        Assert.False(_animator.HasState("Attack_9"));
        Assert.Equal(0f, _animator.GetClipLength("Attack_9"));
        Assert.Equal(1f, _animator.GetClipLength("skill"));
    }

    [Fact]
    public void Disabling_freezes_time_and_enabling_goes_on_from_there()
    {
        _animator.Play("Attack_2");
        RunSeconds(0.25f);
        _animator.Enabled = false;
        RunSeconds(1f);
        // The second spent disabled is not counted, nor made up for after enabling.
        Assert.Equal(0.25f, _animator.NormalizedTime, 3);
        _animator.Enabled = true;
        RunSeconds(0.25f);
        Assert.Equal(0.5f, _animator.NormalizedTime, 3);
    }

    [Fact]
    public void Hiding_the_object_sends_it_back_to_the_default_state()
    {
        _animator.Play("Attack_2");
        RunSeconds(0.5f);
        // Deactivating the object resets the animator, unlike clearing Enabled, which keeps both
        // state and time.
        _animator.SceneObject.SetActive(false);
        _animator.SceneObject.SetActive(true);
        Assert.Equal("Idle_0", _animator.CurrentStateName);
        Assert.Equal(0f, _animator.NormalizedTime, 3);
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1f)] // twice the speed: a second covers two clip lengths
    [InlineData(0f, 1f, 0f)] // speed 0 holds
    [InlineData(0.5f, 0.5f, 0.125f)]
    public void Speed_scales_the_passing_of_time(float speed, float seconds, float expectedNormalized)
    {
        _animator.Play("Attack_2");
        _animator.Speed = speed;
        // Half the listed seconds are played, so the result is speed × seconds / 2: 0.5 × 0.5 / 2
        // = 0.125 in the last row.
        RunSeconds(seconds * 0.5f);
        Assert.Equal(expectedNormalized, _animator.NormalizedTime, 3);
    }

    [Fact]
    public void Events_fire_once_each_pass()
    {
        var fired = new List<string>();
        _animator.EventFired += (_, e) => fired.Add(e.Name + "@" + _animator.NormalizedTime.ToString("0.00"));
        _animator.Play("Attack_2");
        // Two seconds carry the count past the end of the one-second clip, where the event must
        // not fire again.
        RunSeconds(2f);
        Assert.Equal(new[] { "shoot@0.50" }, fired);

        var loop = new AnimationClip("loop", _frames, 4f, loop: true).AddEvent(0f, "step");
        _animator.Controller = new AnimatorController("loop", loop);
        // Cleared after the controller is set, so the first "step" has to come from stepping the
        // new clip, not from assigning it.
        fired.Clear();
        RunSeconds(2.5f); // passes 1, 2 and 3 start at 0, 1 and 2 seconds
        Assert.Equal(3, fired.Count);
    }

    [Fact]
    public void An_image_clip_moves_the_pose_and_a_frame_clip_resets_it()
    {
        var image = MakeSprite("hero");
        _animator.Controller = new AnimatorController("hero",
            ImageClips.Bob("Idle_0", image, length: 1f, height: 0.2f),
            ImageClips.Flash("hit", image, Color.Red, length: 0.2f),
            new AnimationClip("Run_0", _frames, 4f, loop: true));
        // Half of the one-second bob, where the image stands at its full height of 0.2.
        RunSeconds(0.5f);
        Assert.Same(image, _renderer.Sprite);
        Assert.Equal(0.2f, _renderer.Pose.Offset.Y, 3);

        _animator.Play("hit");
        RunSeconds(0.06f);
        Assert.InRange(_renderer.Pose.Tint.G, 0f, 0.05f); // at the flash's peak the tint is red
        Assert.Equal(1f, _renderer.Pose.Tint.R, 3);

        _animator.Play("Run_0");
        // Play applies the new clip at once: without a step, the red tint is gone and the first
        // frame is shown.
        Assert.Equal(SpritePose.Identity, _renderer.Pose);
        Assert.Same(_frames[0], _renderer.Sprite);
    }

    [Fact]
    public void Without_a_controller_playing_is_logged_once_and_nothing_happens()
    {
        var bare = new SceneObject("bare").AddComponent<Animator>();
        bare.Play("Idle_0");
        bare.Play("Idle_0");
        RunSeconds(0.1f);
        Assert.Null(bare.CurrentStateName);
        Assert.Single(LogLines.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Steps whole frames first, then one short frame for what is left: 0.06 s becomes one step of
    /// 0.05 and one of 0.01. The 1e-5 threshold keeps float residue from adding a stray step, and
    /// zero seconds steps nothing.
    /// </summary>
    private void RunSeconds(float seconds)
    {
        // Whole frames of 1/20 s keep the arithmetic exact enough for three decimals.
        var frames = (int)MathF.Round(seconds / 0.05f);
        for (var i = 0; i < frames; i++)
            Host.Step(0.05f);
        var rest = seconds - frames * 0.05f;
        if (rest > 1e-5f)
            Host.Step(rest);
    }
}

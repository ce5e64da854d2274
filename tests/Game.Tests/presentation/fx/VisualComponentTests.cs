/*
 * Puts one small component at a time on a bare scene object, sets its fields, runs frames on an
 * FxHost and compares the visible result with values worked out from speed, delay or duration. The
 * host advances a sixtieth of a second per frame, so 120 frames are two seconds. Sampling points
 * are kept away from the moments at which something switches, so that frame rounding cannot flip a
 * result. Fields that count from the first frame or from enabling have to be set before that
 * moment.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;

namespace Plinketh.Game.Tests.Presentation.Fx;

/// <summary>The small components effect templates carry: timed switches, scrolling pictures, particle pulls, flashes and the can-buy switch.</summary>
public sealed class VisualComponentTests : IDisposable
{
    private readonly FxHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The component sits on the parent and the part is its child, so switching the part off does
    /// not switch off the component that has to bring it back.
    /// </summary>
    private EffectTimeDelay Delay(EffectTimeDelay.EffectTimeDelayMode mode, float delay, out SceneObject part)
    {
        var effect = new SceneObject("effect");
        part = new SceneObject("part");
        part.Transform.SetParent(effect.Transform, worldPositionStays: false);
        var timed = effect.AddComponent<EffectTimeDelay>();
        timed.ModeSet = mode;
        timed.timeDelay = delay;
        timed.trans = part.Transform;
        return timed;
    }

    /// <summary>(mode, delay, shown after the first frame, shown after 0.6 s).</summary>
    public static TheoryData<EffectTimeDelay.EffectTimeDelayMode, float, bool, bool> Switches => new()
    {
        { EffectTimeDelay.EffectTimeDelayMode.ObjectOn, 0.5f, false, true },
        { EffectTimeDelay.EffectTimeDelayMode.ObjectOn, 0f, true, true },
        { EffectTimeDelay.EffectTimeDelayMode.ObjectOff, 0.5f, true, false },
        { EffectTimeDelay.EffectTimeDelayMode.None, 0.5f, true, true },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_timed_part_switches_its_object_once_its_delay_has_run(EffectTimeDelay.EffectTimeDelayMode mode, float delay, bool early, bool late)
    {
        // The part starts out active, so for ObjectOn with a delay the component itself must hide
        // it in its first frame. With a delay of 0 that same frame already shows it; None leaves
        // it alone throughout.
        Delay(mode, delay, out var part);

        _game.Step();
        Assert.Equal(early, part.ActiveSelf);
        _game.Seconds(0.6f);
        Assert.Equal(late, part.ActiveSelf);
    }

    [Fact]
    public void A_blinking_part_comes_on_at_the_delay_goes_off_at_twice_it_and_so_on()
    {
        Delay(EffectTimeDelay.EffectTimeDelayMode.ObjectOnLoop, 0.5f, out var part);
        part.SetActive(false);
        var seen = new List<bool>();

        // Samples fall at 0.25, 0.75, 1.25, 1.75 and 2.25 s, midway between the switches at 0.5,
        // 1.0, 1.5 and 2.0 s.
        _game.Seconds(0.25f);
        seen.Add(part.ActiveSelf);
        for (var i = 0; i < 4; i++)
        {
            _game.Seconds(0.5f);
            seen.Add(part.ActiveSelf);
        }

        Assert.Equal(new[] { false, true, false, true, false }, seen);
    }

    [Fact]
    public void A_scrolling_picture_moves_its_offset_by_its_speed_and_direction_without_wrapping()
    {
        var body = new SceneObject("water");
        body.AddComponent<SpriteRenderer>();
        var scroll = body.AddComponent<UV2>();
        scroll.SpeedX = 0.5f;
        scroll.SpeedY = 0.25f;
        scroll.Direction = -1f;

        _game.Frames(120);

        // Two seconds at 0.5 with direction -1 give -1, and 0.25 gives -0.5. A wrapped offset
        // would read 0 for X; three decimals allow for the error of 120 additions.
        Assert.Equal(-1f, scroll.deltX, 3);
        Assert.Equal(-0.5f, scroll.deltY, 3);
        Assert.Equal(new Vector2(scroll.deltX, scroll.deltY), body.GetComponent<SpriteRenderer>()!.TextureOffset);
    }

    [Fact]
    public void Pulled_particles_cover_a_tenth_of_their_way_to_the_target_each_frame_only_while_the_system_plays()
    {
        var body = new SceneObject("coins");
        var particles = body.AddComponent<ParticleEmitter>();
        // No emission and no start speed: the one particle is the one written below, and nothing
        // but the pull moves it.
        particles.RateOverTime = 0f;
        particles.StartSpeed = new FloatRange(0f, 0f);
        var pull = body.AddComponent<ParticleMoveToTarget>();
        var target = new SceneObject("counter").Transform;
        pull.Play(target);
        _game.Step();
        particles.SetParticles(new[] { new Particle { Position = new Vector3(10f, 0f, 0f), Lifetime = 5f } }, 1);

        _game.Step();
        var buffer = new Particle[1];
        particles.GetParticles(buffer);
        // The target is at the origin, so one frame takes a tenth of 10 away and leaves 9; another
        // playing frame would leave 8.1.
        Assert.Equal(9f, buffer[0].Position.X, 3);

        // Stopping without clearing keeps the particle in the system, so its position can still be
        // read after the frame that must not move it.
        particles.Stop(clear: false);
        particles.Pause();
        _game.Step();
        particles.GetParticles(buffer);
        Assert.Equal(9f, buffer[0].Position.X, 3);
    }

    [Fact]
    public void A_flash_runs_from_white_to_black_each_time_its_object_is_enabled_and_starts_again_when_enabled_early()
    {
        var image = Ui.Create<Image>("button", Ui.CreateCanvas().Transform);
        image.Color = new Color(1f, 0f, 0f);
        var flash = image.SceneObject.AddComponent<ColorAnimate>();
        _game.Step();
        // The graphic's own red has no green in it, so a high green value can only come from the
        // flash.
        Assert.True(image.Color.G > 0.5f, "the graphic is not lit at the start of the flash");

        _game.Seconds(0.3f);
        Assert.Equal(Color.Black, flash.Emmision);
        Assert.Equal(new Color(1f, 0f, 0f), image.Color);

        // The first round enables after a finished flash, the second 0.1 s into a running one.
        // White is checked straight after enabling, with no frame run, so the restart must happen
        // in the enabling itself.
        image.SceneObject.SetActive(false);
        image.SceneObject.SetActive(true);
        _game.Seconds(0.1f);
        image.SceneObject.SetActive(false);
        image.SceneObject.SetActive(true);
        Assert.Equal(Color.White, flash.Emmision);
    }

    [Theory]
    [InlineData(0.23f, 0.2f, 0.3f)]
    [InlineData(0.5f, 0.45f, 0.55f)]
    [InlineData(0.1f, 0.05f, 0.15f)]
    public void A_flash_lasts_the_time_its_template_gives(float flashTime, float before, float after)
    {
        var holder = Ui.CreateCanvas();
        // The holder stays inactive until the flash time is set. Otherwise the component would be
        // enabled as soon as it is added and start its flash with the default time.
        holder.SceneObject.SetActive(false);
        var image = Ui.Create<Image>("button", holder.Transform);
        image.Color = new Color(0f, 0f, 1f);
        var flash = image.SceneObject.AddComponent<ColorAnimate>();
        flash._flashTime = flashTime;
        holder.SceneObject.SetActive(true);

        _game.Seconds(before);
        Assert.NotEqual(Color.Black, flash.Emmision);
        Assert.NotEqual(new Color(0f, 0f, 1f), image.Color);
        // Waits out the remainder, so the second check falls at `after` seconds from enabling: for
        // 0.23 the checks come at 0.2 and 0.3.
        _game.Seconds(after - before);
        Assert.Equal(Color.Black, flash.Emmision);
        Assert.Equal(new Color(0f, 0f, 1f), image.Color);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_can_buy_switch_shows_its_first_object_only_above_2_battle_gold(int gold, bool canBuy)
    {
        // Creates the player data whose gold is set on the next line; both must be done before the
        // component's first frame.
        DataMgr.Instance.ReadPlayerData();
        DataMgr.Instance.PlayerData!.Gold = gold;
        var button = new SceneObject("buy").AddComponent<ChangeColor>();
        button.s1 = new SceneObject("can");
        button.s2 = new SceneObject("cannot");

        _game.Step();

        Assert.Equal(canBuy, button.s1.ActiveSelf);
        Assert.Equal(!canBuy, button.s2.ActiveSelf);
        Assert.Equal(canBuy, button.ShowCanBuy);
    }
}

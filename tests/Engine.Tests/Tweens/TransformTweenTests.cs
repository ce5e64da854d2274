/*
 * Checks the tweens that move, turn and scale a transform: punches, shakes, single-axis moves,
 * Euler rotations and a move in world space. The tests start tweens on _box, step the host and
 * compare the pose it ends in. Comparisons are exact except where a rotation or a parent transform
 * brings in rounding.
 */
using System.Numerics;
using Plinketh.Engine.Tweens;

namespace Plinketh.Engine.Tests.Tweens;

public sealed class TransformTweenTests : TweenFixture
{
    private readonly Transform _box;

    /// <summary>
    /// The pose is away from the origin, unit scale and identity rotation, so a tween that ended on
    /// such defaults instead of where it began would be noticed.
    /// </summary>
    public TransformTweenTests()
    {
        _box = new SceneObject("box").Transform;
        _box.LocalPosition = new Vector3(1f, 2f, 3f);
        _box.LocalScale = new Vector3(1f, 1.5f, 1f);
        _box.LocalRotation = Rotations.FromEuler(0f, 0f, 30f);
    }

    private (Vector3 Position, Vector3 Scale, Quaternion Rotation) Pose => (_box.LocalPosition, _box.LocalScale, _box.LocalRotation);

    [Theory]
    [InlineData("punch position")]
    [InlineData("punch scale")]
    [InlineData("punch rotation")]
    [InlineData("shake position")]
    [InlineData("shake rotation")]
    public void Punches_and_shakes_move_away_and_end_exactly_where_they_began(string kind)
    {
        var rest = Pose;
        // The cast on one arm makes Tween the type of the whole switch, to which the other arms
        // convert.
        _ = kind switch
        {
            "punch position" => _box.PunchPosition(new Vector3(0.5f, 0f, 0f), 1f, vibrato: 4),
            "punch scale" => _box.PunchScale(new Vector3(0.3f), 1f, vibrato: 4),
            "punch rotation" => (Tween)_box.PunchRotation(new Vector3(0f, 0f, 20f), 1f, vibrato: 4),
            "shake position" => _box.ShakePosition(1f, new Vector3(1f, 1f, 0f), vibrato: 8),
            _ => _box.ShakeRotation(1f, new Vector3(0f, 0f, 45f), vibrato: 8),
        };

        // Seven steps of 0.125 s stop short of the 1 s length and the eighth ends it. Movement is
        // gathered over the seven, so a single frame that falls on the rest pose does not matter.
        var moved = false;
        for (var i = 0; i < 7; i++)
        {
            Host.Step();
            moved |= Pose != rest;
        }
        Host.Step();

        Assert.True(moved);
        Assert.Equal(rest, Pose);
    }

    [Fact]
    public void A_shake_follows_the_seeded_random_source_and_keeps_still_on_axes_of_no_strength()
    {
        // Eight steps play the 1 s shake to its end, so it cannot disturb the next path. Starting
        // from zero makes the sampled positions the offsets themselves, which the checks on X and
        // Z rely on.
        List<Vector3> Path(int seed)
        {
            Host.Runtime.Random.Seed(seed);
            _box.LocalPosition = Vector3.Zero;
            _box.ShakePosition(1f, new Vector3(2f, 1f, 0f), vibrato: 8);
            var path = new List<Vector3>();
            for (var i = 0; i < 8; i++)
            {
                Host.Step();
                path.Add(_box.LocalPosition);
            }
            return path;
        }

        var first = Path(11);
        var again = Path(11);
        var other = Path(12);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.All(first, p => Assert.Equal(0f, p.Z));
        Assert.All(first, p => Assert.InRange(MathF.Abs(p.X), 0f, 2f));
    }

    [Fact]
    public void Tweens_of_different_axes_run_side_by_side()
    {
        // The X move ends at 0.5 s while the Y move runs on to 1 s. Both change LocalPosition, so
        // each must leave the other axes alone; Z keeps its 3.
        _box.MoveLocalXTo(5f, 0.5f);
        _box.MoveLocalYTo(-4f, 1f);
        _box.ScaleYTo(3f, 0.5f);

        Run(1.0);

        Assert.Equal(new Vector3(5f, -4f, 3f), _box.LocalPosition);
        Assert.Equal(new Vector3(1f, 3f, 1f), _box.LocalScale);
    }

    /// <summary>
    /// From 350 to 10 is 20 degrees through 360, so halfway is 0, where plain interpolation of the
    /// numbers would give 180.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, 1.5f, false, 0.5, 0f)] // a wobble across zero turns through zero, not the long way round
    [InlineData(350f, 10f, false, 0.5, 0f)]
    [InlineData(0f, 360f, true, 0.5, 180f)] // relative angles are taken as given: a full turn
    [InlineData(0f, 360f, true, 1.0, 0f)]
    [InlineData(14f, 0f, false, 1.0, 0f)]
    public void Euler_rotations_take_the_shorter_way_unless_relative(float startZ, float endZ, bool relative, double elapsed, float expectedZ)
    {
        _box.LocalRotation = Rotations.FromEuler(0f, 0f, startZ);
        var tween = _box.RotateLocalTo(new Vector3(0f, 0f, endZ), 1f).SetEase(Ease.Linear);
        if (relative)
            tween.SetRelative();

        Run(elapsed);

        var expected = Rotations.FromEuler(0f, 0f, expectedZ);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about half a degree of error.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, _box.LocalRotation)) > 0.99999f, $"rotation {_box.LocalEulerAngles} is not {expectedZ} about z");
    }

    [Fact]
    public void A_world_move_under_a_moved_parent_reaches_the_world_point()
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        _box.SetParent(parent, worldPositionStays: false);

        _box.MoveTo(new Vector3(4f, 4f, 0f), 0.5f);
        Run(0.5);

        Assert.True(Vector3.Distance(new Vector3(4f, 4f, 0f), _box.Position) < 1e-4f);
        // The parent's offset and scale are undone: (4 - 10) / 2 = -3 and 4 / 2 = 2.
        Assert.True(Vector3.Distance(new Vector3(-3f, 2f, 0f), _box.LocalPosition) < 1e-4f);
    }
}

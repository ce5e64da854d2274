/*
 * Builds beams between two scene transforms on an FxHost, runs frames, and reads back the points
 * that were drawn. The two end transforms are made once per test and shared by its beams, so
 * moving one of them affects each beam attached to it. Beam<T> puts the target on the X axis,
 * wires up ends and form, and runs one frame, so the points already exist when a test starts to
 * change things. Changes made after that need another frame to show, except for the form, colour
 * and width setters, which are checked without one.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.World;
using Summoner;

namespace Plinketh.Game.Tests.Presentation.Fx;

/// <summary>Beams between two transforms: their control points, following their ends, and the trembling form.</summary>
public sealed class LaserTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already stands when the
    /// constructor creates its scene objects.
    /// </summary>
    private readonly FxHost _game = new();
    private readonly Transform _start;
    private readonly Transform _end;

    public LaserTests()
    {
        _start = new SceneObject("start").Transform;
        _end = new SceneObject("end").Transform;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Leaves the start where it was created and moves the target to (distance, 0, 0), so a point's
    /// X is its distance along the beam. The closing frame is what computes the points; a caller
    /// reading them without it would see an unplaced beam.
    /// </summary>
    private T Beam<T>(float distance, LaserType type = LaserType.Straight)
        where T : LaserBeamBase, new()
    {
        _end.Position = new Vector3(distance, 0f, 0f);
        var beam = new SceneObject("beam").AddComponent<T>();
        beam.TargetTrans = _end;
        beam.StartTrans = _start;
        beam.LaserType = type;
        _game.Step();
        return beam;
    }

    /// <summary>
    /// The count is the distance rounded to a whole number plus the two ends. 3.5 gives 4 + 2 = 6,
    /// and the inner point at 4 lies beyond the target at 3.5; 0.4 gives 0 + 2 = 2, the bare ends;
    /// 2.6 gives 3 + 2 = 5.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 4, new[] { 1f, 2f })] // 2.5 rounds to the even 2
    [InlineData(3.5f, 6, new[] { 1f, 2f, 3f, 4f })] // 3.5 rounds to 4: the inner points run past the target
    [InlineData(0.4f, 2, new float[0])]
    [InlineData(2.6f, 5, new[] { 1f, 2f, 3f })]
    public void The_control_points_are_one_unit_apart_from_the_start_and_end_on_both_ends(float distance, int count, float[] inner)
    {
        var beam = Beam<LaserBeamFree>(distance);

        var points = beam.ControlPoints.ToArray();
        Assert.Equal(count, points.Length);
        Assert.Equal(Vector3.Zero, points[0].Position);
        Assert.Equal(new Vector3(distance, 0f, 0f), points[^1].Position);
        Assert.Equal(inner, points[1..^1].Select(p => p.Position.X));
        // The same positions have to arrive in the ribbon's list, and their number in the engine
        // line below it, so a break in either hand-over shows up.
        Assert.Equal(points.Select(p => p.Position), beam.LinieRenderer.PointList);
        Assert.Equal(count, beam.LinieRenderer.Line.PositionCount);
    }

    [Fact]
    public void A_beam_follows_both_of_its_ends_as_they_move()
    {
        // The free beam begins with 3 + 2 = 5 points, so the move below must also change its point
        // count and not merely shift the old points.
        var free = Beam<LaserBeamFree>(3f);
        var util = new SceneObject("util").AddComponent<LaserBeamUtil>();
        util.StartTrans = _start;
        util.TargetTrans = _end;
        _game.Step();

        _start.Position = new Vector3(0f, 0f, 2f);
        _end.Position = new Vector3(0f, 0f, 7f);
        _game.Step();

        var line = free.LinieRenderer.Line;
        // From z = 2 to z = 7 is five units: five inner points plus two ends make 7, and index 3
        // sits at 2 + 3 = 5. The util beam draws the same stretch with its two ends alone.
        Assert.Equal(7, line.PositionCount);
        Assert.Equal(new Vector3(0f, 0f, 2f), line.GetPosition(0));
        Assert.Equal(new Vector3(0f, 0f, 5f), line.GetPosition(3));
        Assert.Equal(new Vector3(0f, 0f, 7f), line.GetPosition(6));
        Assert.Equal(2, util.LinieRenderer.PositionCount);
        Assert.Equal(new Vector3(0f, 0f, 2f), util.LinieRenderer.GetPosition(0));
        Assert.Equal(new Vector3(0f, 0f, 7f), util.LinieRenderer.GetPosition(1));
    }

    [Fact]
    public void A_beam_without_both_ends_keeps_its_last_points()
    {
        var beam = Beam<LaserBeamFree>(3f);
        // The frame with the target gone runs before the start moves. If the beam still followed
        // its start, point 0 would go to (5, 0, 5); it has to stay at zero, with the 3 + 2 points
        // it had.
        EngineObject.Destroy(_end.SceneObject);
        _game.Step();
        _start.Position = new Vector3(5f, 0f, 5f);
        _game.Frames(3);

        Assert.Equal(Vector3.Zero, beam.LinieRenderer.PointList[0]);
        Assert.Equal(5, beam.LinieRenderer.PointList.Count);
    }

    [Fact]
    public void A_trembling_beam_moves_its_inner_points_near_the_line_and_keeps_its_ends()
    {
        var beam = Beam<LaserBeamFree>(6f, LaserType.Shakewave);
        // Collects movement over the whole run. The range checks alone would also pass for a beam
        // that never trembled, so at least one inner point must leave the line by more than 0.001
        // (squared, 1e-6) in the 30 frames.
        var jumped = false;
        for (var frame = 0; frame < 30; frame++)
        {
            _game.Step();
            var points = beam.LinieRenderer.PointList;
            Assert.Equal(Vector3.Zero, points[0]);
            Assert.Equal(new Vector3(6f, 0f, 0f), points[^1]);
            for (var i = 1; i < points.Count - 1; i++)
            {
                // Measured against the control point of the same index, which holds the straight
                // position. Along the beam the limit is the beam's own Noise, across it half a
                // unit; 1e-4 absorbs float error.
                var offset = points[i] - beam.ControlPoints[i].Position;
                Assert.InRange(MathF.Abs(offset.X), 0f, beam.Noise + 1e-4f);
                Assert.InRange(MathF.Abs(offset.Z), 0f, 0.5f + 1e-4f);
                jumped |= offset.LengthSquared() > 1e-6f;
            }
        }
        Assert.True(jumped);
    }

    [Fact]
    public void A_trembling_beam_whose_frequency_is_zero_everywhere_is_drawn_straight()
    {
        var beam = Beam<LaserBeamFree>(4f);
        // Set while the beam is still straight, so the trembling form never runs a frame with
        // another curve.
        beam.FrequenceCurve = FloatCurve.Constant(0f);
        beam.LaserType = LaserType.Shakewave;
        _game.Frames(2);

        Assert.Equal(beam.ControlPoints.ToArray().Select(p => p.Position), beam.LinieRenderer.PointList);
    }

    [Fact]
    public void Setting_the_form_it_already_has_rebuilds_nothing_and_another_form_rebuilds_the_points()
    {
        var beam = Beam<LaserBeamFree>(3f);
        // Plants (9, 9, 9) as a marker at an inner point. It survives if the setter does nothing
        // and is lost if the points are rebuilt, and no frame runs in between that could overwrite
        // it.
        beam.LinieRenderer.SetPosition(1, new Vector3(9f));

        beam.LaserType = LaserType.Straight;
        Assert.Equal(new Vector3(9f), beam.LinieRenderer.PointList[1]);
        beam.LaserType = LaserType.Shakewave;
        // A rebuilt list starts from zeroes, so the point reads zero here and not the (1, 0, 0)
        // the straight beam had there.
        Assert.Equal(Vector3.Zero, beam.LinieRenderer.PointList[1]);
    }

    [Fact]
    public void The_engine_line_beam_takes_its_colours_and_widths_from_start_to_end()
    {
        var beam = Beam<LaserBeamUtil>(3f);
        // Just one colour and one width are set; the red end and the start width of 1 checked
        // below are the beam's defaults, which must survive the change to their partners.
        beam.StartColor = Color.Green;
        beam.EndWidth = 0.25f;

        var line = beam.LinieRenderer;
        Assert.Equal(Color.Green, line.StartColor);
        Assert.Equal(Color.Red, line.EndColor);
        Assert.Equal(1f, line.StartWidth);
        Assert.Equal(0.25f, line.EndWidth);
    }

    [Fact]
    public void The_ribbon_takes_its_gradient_and_ignores_points_beyond_its_list()
    {
        var ribbon = new SceneObject("ribbon").AddComponent<LineRendererUtil>();
        ribbon.SetVertexCount(2);
        ribbon.SetPosition(1, new Vector3(0f, 0f, 4f));
        // Two vertices mean indices 0 and 1. Index 2 must neither throw nor lengthen the list, and
        // index 0, which is not written, stays at zero.
        ribbon.SetPosition(2, new Vector3(9f));
        ribbon.Gradient = ColorGradient.Between(Color.Red, Color.Blue);
        _game.Step();

        Assert.Equal(new[] { Vector3.Zero, new Vector3(0f, 0f, 4f) }, ribbon.PointList);
        Assert.Equal(Color.Red, ribbon.Line.ColorAt(0f));
        Assert.Equal(Color.Blue, ribbon.Line.ColorAt(1f));
        Assert.Equal(2, ribbon.Line.PositionCount);
    }
}

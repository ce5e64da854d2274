/*
 * Checks the conversions between world, screen and ground points, the camera shake, and which
 * camera counts as main or draws. Each test creates its own Fixture, since the screen size varies
 * from case to case, and disposes it at the end. The camera looks down on the ground from a height
 * of 10: world x and z become screen x and y, and world y changes only the depth.
 */
using System.Numerics;
using Plinketh.Engine.World;

namespace Plinketh.Engine.Tests.World;

public sealed class CameraTests
{
    // Screen sizes, camera place, world point, expected screen point (bottom-left origin, y up, z depth).
    // 1080 × 1920 shows 19.2 units of height: 100 px per unit; 540 × 960: 50 px per unit.
    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 0f, 0f, 0f, 540f, 960f, 10f)] // centre
    [InlineData(1080, 1920, 0f, 0f, -5.4f, 0f, -9.6f, 0f, 0f, 10f)] // bottom-left corner
    [InlineData(1080, 1920, 0f, 0f, 5.4f, 0f, 9.6f, 1080f, 1920f, 10f)] // top-right corner
    [InlineData(1080, 1920, 0f, 0f, 1.5f, 1f, 2f, 690f, 1160f, 9f)] // off centre, one unit up
    [InlineData(1080, 1920, 1f, 2f, 1f, 0f, 2f, 540f, 960f, 10f)] // camera moved along the lane
    [InlineData(540, 960, 0f, 0f, 0f, 0f, 0f, 270f, 480f, 10f)]
    [InlineData(540, 960, 0f, 0f, -5.4f, 0f, -9.6f, 0f, 0f, 10f)]
    [InlineData(540, 960, 0f, 0f, 1.5f, 0f, 2f, 345f, 580f, 10f)]
    [InlineData(540, 960, 1f, 2f, 0f, 0f, 0f, 220f, 380f, 10f)]
    public void World_and_screen_points_convert_both_ways(int width, int height, float camX, float camZ,
        float wx, float wy, float wz, float sx, float sy, float sz)
    {
        using var fixture = new Fixture(width, height);
        var camera = fixture.Camera(camX, camZ);
        var world = new Vector3(wx, wy, wz);

        // At 100 pixels per unit, the point (1.5, 1, 2) lands at 540 + 150 = 690 and 960 + 200 =
        // 1160, with depth 10 - 1 = 9. The way back needs that depth to recover the height.
        var screen = camera.WorldToScreenPoint(world);
        AssertClose(new Vector3(sx, sy, sz), screen);
        AssertClose(world, camera.ScreenToWorldPoint(screen));

        // The ray through the point meets the ground where the ground conversion says.
        var ray = camera.ScreenPointToRay(new Vector2(sx, sy));
        Assert.True(ray.IntersectHorizontalPlane(wy, out var distance));
        AssertClose(camera.ScreenToGroundPoint(new Vector2(sx, sy), wy), ray.GetPoint(distance));
        AssertClose(new Vector3(wx, wy, wz), ray.GetPoint(distance));
    }

    [Fact]
    public void A_shake_moves_the_view_then_settles_back_to_the_transform()
    {
        using var fixture = new Fixture(1080, 1920);
        var camera = fixture.Camera(0f, 0f);
        var before = camera.WorldToScreenPoint(Vector3.Zero);

        camera.Shake(amplitude: 0.5f, frequency: 10f, duration: 0.3f);
        fixture.Host.Step(0.02f);
        Assert.True(camera.IsShaking);
        Assert.NotEqual(Vector3.Zero, camera.ShakeOffset);
        // The bound is 0.75 units, half again the amplitude, so the offset may exceed the
        // amplitude somewhat.
        Assert.InRange(camera.ShakeOffset.Length(), 0f, 0.5f * 1.5f);
        Assert.NotEqual(before, camera.WorldToScreenPoint(Vector3.Zero));
        Assert.Equal(Vector3.UnitY * 10f, camera.Transform.Position); // the transform itself never moves

        // With the first step this makes 0.42 s, past the 0.3 s shake. The offset must then be
        // exactly zero, so no drift stays in the view.
        fixture.Host.RunFrames(20, 0.02f);
        Assert.False(camera.IsShaking);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
        AssertClose(before, camera.WorldToScreenPoint(Vector3.Zero));
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_main()
    {
        using var fixture = new Fixture(540, 960);
        var side = new SceneObject("side").AddComponent<Camera>();
        Assert.Null(Camera.Main);
        var main = fixture.Camera(0f, 0f);
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
        // Having no main camera does not stop the drawing: the view falls back to the enabled
        // camera without the tag.
        Assert.Same(side, Runtime.Current.Service<WorldView>().DrawingCamera);
    }

    /// <summary>
    /// Compares by distance, because a round trip through float conversions seldom returns the
    /// exact bits. The tolerance is in pixels or world units, whichever the points use.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Held as an object rather than inherited, so it re-exposes the host and the camera factory
    /// that a derived test class would call directly.
    /// </summary>
    private sealed class Fixture : WorldFixture
    {
        public Fixture(int width, int height)
            : base(width, height)
        {
        }

        public new Hosting.HeadlessHost Host => base.Host;

        public Camera Camera(float x, float z) => MakeCamera(x, z);
    }
}

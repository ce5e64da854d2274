using System.Numerics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.World;

namespace Plinketh.Engine.Tests.World;

public sealed class SpriteDrawingTests : WorldFixture
{
    public SpriteDrawingTests()
        : base(1080, 1920) => MakeCamera();

    // Two sprites; which one paints first. Depth: a higher y is nearer the camera and paints later.
    [Theory]
    [InlineData("Default", 0, 0f, "effect", 0, 0f, "a")] // a later layer wins over any order
    [InlineData("effect", -500, 0f, "Default", 500, 0f, "b")]
    [InlineData("effectDown", 9, 0f, "Default", -9, 0f, "a")]
    [InlineData("Default", 3, 0f, "Default", -3, 0f, "b")] // same layer: the order decides
    [InlineData("Default", -234, 0f, "Default", -236, 0f, "b")] // nearer the lane end (smaller z) draws in front
    [InlineData("Default", 0, 1f, "Default", 0, 0f, "b")] // same order: the farther one first
    [InlineData("Default", 0, 0f, "Default", 0, 0f, "a")] // all equal: the one enabled first
    [InlineData("nonsense", 1, 0f, "Default", 0, 0f, "b")] // unknown layers draw on Default
    public void Sprites_paint_by_layer_then_order_then_depth(string layerA, int orderA, float heightA, string layerB, int orderB, float heightB, string first)
    {
        var a = MakeSpriteObject("a", new Vector3(0f, heightA, 0f));
        a.SortingLayer = layerA;
        a.SortingOrder = orderA;
        var b = MakeSpriteObject("b", new Vector3(0f, heightB, 0f));
        b.SortingLayer = layerB;
        b.SortingOrder = orderB;

        var list = Runtime.Renderer.BuildFrame();

        Assert.Equal(2, list.Count);
        Assert.Equal(first, list[0].Texture!.Name);
    }

    [Theory]
    [InlineData(1)] // a few orders change: the order carried over from the last frame is mended
    [InlineData(200)] // everything changes: sorted afresh
    public void The_draw_order_follows_orders_changed_between_frames(int changes)
    {
        var random = new Random(11);
        var renderers = Enumerable.Range(0, 200).Select(i => MakeSpriteObject("s" + i, Vector3.Zero)).ToList();
        foreach (var r in renderers)
            r.SortingOrder = random.Next(-50, 50);
        for (var frame = 0; frame < 4; frame++)
        {
            for (var i = 0; i < changes; i++)
                renderers[random.Next(renderers.Count)].SortingOrder = random.Next(-50, 50);
            if (frame == 2)
                renderers[7].Enabled = false;
            var list = Runtime.Renderer.BuildFrame();
            var drawn = Enumerable.Range(0, list.Count).Select(i => list[i].Texture!.Name).ToArray();
            // Equal orders keep the order the renderers were enabled in.
            var expected = renderers.Where(r => r.Enabled).OrderBy(r => r.SortingOrder).Select(r => r.Name).ToArray();
            Assert.Equal(expected, drawn);
        }
    }

    [Fact]
    public void A_sorting_group_moves_its_renderers_as_one_block()
    {
        var effect = new SceneObject("effect");
        var group = effect.AddComponent<SortingGroup>();
        group.SortingLayer = "effect";
        var inner = MakeSpriteObject("inner", Vector3.Zero);
        inner.SortingOrder = -1000;
        inner.Transform.SetParent(effect.Transform);
        var unit = MakeSpriteObject("unit", Vector3.Zero);
        unit.SortingOrder = 5000;

        var list = Runtime.Renderer.BuildFrame();

        Assert.Equal(new[] { "unit", "inner" }, new[] { list[0].Texture!.Name, list[1].Texture!.Name });
    }

    // Sprite 100 × 50 px at 100 px per unit = 1 × 0.5 world units; the screen shows 100 px per unit.
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 540f, 960f, 100f, 50f, 0f, false)]
    [InlineData(2f, 3f, 1f, 1f, 0f, 740f, 660f, 100f, 50f, 0f, false)] // +x right, +z up the screen (y down in pixels)
    [InlineData(0f, 0f, 2f, 3f, 0f, 540f, 960f, 200f, 150f, 0f, false)] // x and y scale size it
    [InlineData(0f, 0f, -1f, 1f, 0f, 540f, 960f, 100f, 50f, 0f, true)] // negative x scale mirrors
    [InlineData(0f, 0f, 1f, 1f, 90f, 540f, 960f, 100f, 50f, 90f, false)] // a turn about y turns it clockwise on screen
    [InlineData(0f, 0f, 1f, 1f, -30f, 540f, 960f, 100f, 50f, -30f, false)]
    public void A_sprite_lies_flat_under_the_camera(float x, float z, float scaleX, float scaleY, float yaw,
        float px, float py, float width, float height, float degrees, bool flipped)
    {
        var renderer = MakeSpriteObject("s", new Vector3(x, 0f, z), MakeSprite("s", 100, 50, pivot: new Vector2(0.25f, 0f)));
        renderer.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        renderer.Transform.EulerAngles = new Vector3(0f, yaw, 0f);

        var command = Runtime.Renderer.BuildFrame()[0];

        Assert.Equal(DrawKind.Sprite, command.Kind);
        Assert.Equal(px, command.Position.X, 2);
        Assert.Equal(py, command.Position.Y, 2);
        Assert.Equal(width, command.Size.X, 2);
        Assert.Equal(height, command.Size.Y, 2);
        Assert.Equal(degrees * MathF.PI / 180f, command.Rotation, 3);
        Assert.Equal(flipped, command.FlipX);
        // The pivot (a quarter across, at the bottom) stays on the position, mirrored when flipped.
        Assert.Equal(flipped ? 0.75f : 0.25f, command.Origin.X, 3);
        Assert.Equal(1f, command.Origin.Y, 3);
    }

    [Fact]
    public void Hidden_disabled_and_off_screen_sprites_are_not_drawn()
    {
        var hidden = MakeSpriteObject("hidden", Vector3.Zero);
        hidden.Visible = false;
        var disabled = MakeSpriteObject("disabled", Vector3.Zero);
        disabled.Enabled = false;
        var inactive = MakeSpriteObject("inactive", Vector3.Zero);
        inactive.SceneObject.SetActive(false);
        MakeSpriteObject("far", new Vector3(0f, 0f, 40f));
        var shown = MakeSpriteObject("shown", Vector3.Zero);
        shown.Color = Color.Red;

        var list = Runtime.Renderer.BuildFrame();

        Assert.Equal(1, list.Count);
        Assert.Equal("shown", list[0].Texture!.Name);
        Assert.Equal(Color.Red, list[0].Color);
    }

    [Fact]
    public void Copies_of_a_template_draw_and_touch_alongside_their_original()
    {
        var original = MakeSpriteObject("unit", Vector3.Zero);
        original.SceneObject.AddComponent<SphereCollider>().IsTrigger = true;
        var copy = EngineObject.Instantiate(original.SceneObject);
        copy.Transform.Position = new Vector3(0.3f, 0f, 0f);
        Host.Step(0.02f);

        Assert.Equal(2, Runtime.Renderer.BuildFrame().Count);
        Assert.Equal(1, Runtime.Service<PhysicsWorld>().ContactCount);
    }

    [Fact]
    public void The_world_paints_before_sources_of_order_zero()
    {
        MakeSpriteObject("world", Vector3.Zero);
        Runtime.Renderer.AddSource(new MarkerSource());

        var list = Runtime.Renderer.BuildFrame();

        Assert.Equal(DrawKind.Sprite, list[0].Kind);
        Assert.Equal(DrawKind.PushClip, list[1].Kind);
    }

    private sealed class MarkerSource : IDrawSource
    {
        public int DrawOrder => 0;

        public void Draw(DrawList list) => list.PushClip(default);
    }
}

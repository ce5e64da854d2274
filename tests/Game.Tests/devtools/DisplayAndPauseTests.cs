/*
 * Tests three parts of a unit in isolation: the display component that loads and swaps models, the
 * pause object and the sound component's cooldown. The constructor wires a minimal unit by hand,
 * linking its property, logic and display components, and registers a template that builds a small
 * model on request. Models arrive some frames after they are asked for, so tests wait for the
 * display field to change before they go on. Swapped-out models are kept with their ids, which
 * lets a resume bring them back without a load.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace Plinketh.Game.Tests.DevTools;

/// <summary>The display component's model swap and attachment points, the pause object and the sound cooldown.</summary>
public sealed class DisplayAndPauseTests : IDisposable
{
    private const string ModelKey = "test_model";
    private readonly DevHost _host = new();
    private readonly DisplaySTMC _display;
    /// <summary>
    /// Counts template builds and names the models m0, m1 and so on. An unchanged count after a
    /// swap proves that nothing was loaded.
    /// </summary>
    private int _made;

    public DisplayAndPauseTests()
    {
        _host.Runtime.Assets.RegisterTemplate(ModelKey, () => UnitModelLoader.FromImage("m" + _made++, null));
        var body = new SceneObject("unit");
        var property = body.AddComponent<PropertySTMC>();
        // The model path has to be in place before a load, since the display takes it from this
        // row. An empty path means there is no model to load.
        property.modelAttri = new ModleAttributeC { modelPath = ModelKey };
        var logic = body.AddComponent<LogicSTMC>();
        _display = body.AddComponent<DisplaySTMC>();
        logic.propertySTMC = property;
        _display.parentLogicSTMC = logic;
        _display.propertySTMC = property;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Remembers the model shown before the call, so it works for a first load and for a
    /// replacement alike: it waits for a display that is neither null nor the old one.
    /// </summary>
    private SceneObject LoadModel()
    {
        var before = _display.display;
        _display.loadModel();
        _host.Until(() => _display.display is not null && _display.display != before, 10, "the model");
        return _display.display!;
    }

    [Fact]
    public void A_loaded_model_sits_under_the_unit_below_it_and_its_Icon_is_the_animated_part()
    {
        var icon = LoadModel();

        Assert.Equal(UnitModelLoader.IconChild, icon.Name);
        // The display field holds the Icon child, not the model's root, so the unit is two parents
        // up and the offset sits on the parent in between.
        Assert.Same(_display.Transform, icon.Transform.Parent!.Parent);
        Assert.Equal(DisplaySTMC.ModelOffset, icon.Transform.Parent.LocalPosition);
        Assert.True(_display.isShow);
    }

    [Fact]
    public void An_empty_model_path_loads_nothing()
    {
        _display.propertySTMC!.modelAttri = new ModleAttributeC { modelPath = string.Empty };
        _display.createDisplay();
        _host.Frames(3);

        Assert.Null(_display.display);
        // The loading flag must not stay set when there was nothing to load.
        Assert.False(_display.creatingDisplay);
    }

    [Fact]
    public void Swapping_A_to_B_to_C_and_back_shows_the_filed_models_again_without_loading()
    {
        _display.modelId = "A";
        var a = LoadModel();
        _display.DisplaySTMC_Message_ChangeModel("B");
        _host.Until(() => _display.display != a, 10, "model B");
        var b = _display.display!;
        _display.DisplaySTMC_Message_ChangeModel("C");
        _host.Until(() => _display.display != b, 10, "model C");
        // Taken once A, B and C have all been built, so any load during the two resumes would
        // raise the count.
        var made = _made;

        // The argument names the model to leave, not the one to return to: leaving C brings back
        // B, and leaving B brings back A.
        _display.DisplaySTMC_Message_resumeModel("C");
        Assert.Same(b, _display.display);
        Assert.True(b.ActiveSelf);
        Assert.Equal("B", _display.modelId);

        _display.DisplaySTMC_Message_resumeModel("B");
        Assert.Same(a, _display.display);
        Assert.True(a.ActiveSelf);
        _host.Frames(3);
        Assert.Equal(made, _made);
    }

    [Fact]
    public void A_swap_to_the_current_id_changes_nothing_and_a_resume_of_another_id_only_forgets_it()
    {
        _display.modelId = "A";
        LoadModel();
        _display.DisplaySTMC_Message_ChangeModel("A");
        Assert.Empty(_display.resumeModelId);

        _display.DisplaySTMC_Message_ChangeModel("B");
        // A is not the current model, so this resume only takes A off the list of ids to go back
        // to. The current id stays B, which the swap set at once without waiting for its model.
        _display.DisplaySTMC_Message_resumeModel("A");
        Assert.Empty(_display.resumeModelId);
        Assert.Equal("B", _display.modelId);
    }

    [Fact]
    public void A_resume_with_nothing_to_go_back_to_is_logged_and_changes_nothing()
    {
        _display.modelId = "A";
        _display.DisplaySTMC_Message_resumeModel("A");

        Assert.Contains(_host.Game.Logs.Lines, l => l.Message.StartsWith("模型恢复错误：！ modelId: A", StringComparison.Ordinal));
        Assert.Equal("A", _display.modelId);
    }

    /// <summary>
    /// Negative indexes pick the named points, with -4 standing for the unit itself, while 0 and
    /// above index into the dummys list.
    /// </summary>
    [Theory]
    [InlineData(-1, "bottom")]
    [InlineData(-2, "middle")]
    [InlineData(-3, "top")]
    [InlineData(-4, "unit")]
    [InlineData(0, "first")]
    public void Attachment_points_are_found_by_index(int index, string expected)
    {
        var info = new SceneObject("body").AddComponent<DummyInfo>();
        info.dummy_bottom = new SceneObject("bottom").Transform;
        info.dummy_middle = new SceneObject("middle").Transform;
        info.dummy_up = new SceneObject("top").Transform;
        info.dummys.Add(new SceneObject("first").Transform);
        _display.dummyInfo = info;

        Assert.Equal(expected, _display.searchDummy(index).Name);
    }

    /// <summary>
    /// No DummyInfo is assigned here, so both a named point and a list index fall back to the
    /// unit's own transform.
    /// </summary>
    [Theory]
    [InlineData(-2)]
    [InlineData(0)]
    public void Without_attachment_points_every_index_gives_the_unit_itself(int index) =>
        Assert.Same(_display.Transform, _display.searchDummy(index));

    [Fact]
    public void The_rim_width_becomes_1_on_every_material_and_the_colour_goes_to_every_material()
    {
        // Two materials are used so that a change reaching just the first one would fail.
        var materials = new List<UnitMaterial> { new(), new() };
        _display.changeRimColor(materials, Plinketh.Engine.Rendering.Color.Red);
        _display.changeMaterialsColor(materials, Plinketh.Engine.Rendering.Color.Blue);

        Assert.All(materials, m => Assert.Equal(1f, m.GetFloat("_RimWidth")));
        Assert.All(materials, m => Assert.Equal(Plinketh.Engine.Rendering.Color.Blue, m.GetColor("_Color")));
    }

    [Fact]
    public void Tearing_the_display_down_drops_its_links_but_leaves_the_models_in_the_scene()
    {
        var model = LoadModel();
        _display.destroy();

        Assert.Null(_display.display);
        Assert.Null(_display.recoveryModel);
        // Destruction may only take effect as a frame runs, so a step passes before the model is
        // checked for being alive.
        _host.Step();
        Assert.True(model.IsAlive());
    }

    /// <summary>
    /// A lone pause leaves the hit time at 5. Pause then resume sets it to -1 and plays the
    /// particles. A resume with no pause before it sets the running queue but leaves the hit time
    /// at 5 and the stopped particles alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, PauseSTMC.PausedRenderQueue, true, 5f)]
    [InlineData(new[] { 1, 0 }, PauseSTMC.RunningRenderQueue, false, -1f)]
    [InlineData(new[] { 0 }, PauseSTMC.RunningRenderQueue, false, 5f)]
    public void Pausing_sets_the_render_queues_and_stops_the_particles_and_only_a_real_resume_plays_them(int[] states, int queue, bool paused, float hitTime)
    {
        var root = new SceneObject("unit");
        var sprite = new SceneObject("sprite");
        sprite.Transform.SetParent(root.Transform, worldPositionStays: false);
        var renderer = sprite.AddComponent<SpriteRenderer>();
        var particles = new SceneObject("particles");
        particles.Transform.SetParent(root.Transform, worldPositionStays: false);
        var emitter = particles.AddComponent<ParticleEmitter>();
        // A stopped system shows whether the pause object played it; a playing one whether it paused it.
        if (states[0] != 1)
            emitter.Stop();
        var action = root.AddComponent<ActionSTMC>();
        action._hitTime = 5f;
        // The pause object is no scene component: it is created with new and finds the renderers
        // and particles under the transform given here.
        var pause = new PauseSTMC { theTransform = root.Transform };

        foreach (var state in states)
            pause.pause(state, action);

        Assert.Equal(queue, UnitMaterial.Of(renderer).renderQueue);
        Assert.Equal(paused, emitter.IsPaused);
        Assert.Equal(hitTime, action._hitTime);
        // Only the pause and resume row has two states. After a lone pause the emitter is paused,
        // and after a lone resume it is still stopped, so neither counts as playing.
        Assert.Equal(states.Length == 2, emitter.IsPlaying);
    }

    [Fact]
    public void The_sound_cooldown_ends_at_exactly_0()
    {
        var sound = new SceneObject("unit").AddComponent<SoundSTMC>();
        // One frame lasts 0.02 s, longer than the 0.01 s left, so plain subtraction would end at
        // -0.01. The cooldown has to stop at 0 instead.
        sound.internalTime = 0.01f;
        _host.Step();

        Assert.Equal(0f, sound.internalTime);
    }
}

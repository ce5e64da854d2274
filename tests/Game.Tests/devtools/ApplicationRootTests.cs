/*
 * Checks the application root by adding the component to a bare scene object and stepping the
 * host, without booting the whole game. The root publishes itself and its managers through static
 * members, so each test starts from a new host and disposes it afterwards. The remaining tests
 * call static helpers directly and need no root object.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;

namespace Plinketh.Game.Tests.DevTools;

/// <summary>The application root: its managers and frame rates, the platform test, and the memory sweep.</summary>
public sealed class ApplicationRootTests : IDisposable
{
    private readonly DevHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void On_its_first_frame_the_root_makes_the_scheduler_and_pool_and_asks_for_30_frames_a_second()
    {
        var root = new SceneObject(nameof(APIGame)).AddComponent<APIGame>();
        // The managers and the frame rate are set up during the first frame, so nothing can be
        // asserted before this step.
        _host.Step();

        Assert.Same(root, APIGame.instance);
        Assert.NotNull(APIGame.frameManager);
        Assert.Same(APIGame.poolManager, PoolManager.self);
        Assert.Equal(30, _host.Runtime.Time.TargetFrameRate);
    }

    [Fact]
    public void A_pause_logs_the_flag_and_drops_to_one_frame_a_second_and_a_resume_restores_the_game_rate()
    {
        var root = new SceneObject(nameof(APIGame)).AddComponent<APIGame>();
        _host.Step();

        root.OnApplicationPause(true);
        Assert.Equal(1, _host.Runtime.Time.TargetFrameRate);
        Assert.Contains(_host.Game.Logs.Lines, l => l.Message.EndsWith("True", StringComparison.Ordinal));

        // The rate is changed while paused to show that a resume reads GameFrameRate at that
        // moment. A resume that put back the 30 set at the start would fail here.
        root.GameFrameRate = 45;
        root.OnApplicationPause(false);
        Assert.Equal(45, _host.Runtime.Time.TargetFrameRate);
        Assert.Contains(_host.Game.Logs.Lines, l => l.Message.EndsWith("False", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(PlatformKind.OSXEditor, true)]
    [InlineData(PlatformKind.OSXPlayer, true)]
    [InlineData(PlatformKind.IPhonePlayer, true)]
    [InlineData(PlatformKind.Android, true)]
    [InlineData(PlatformKind.WindowsPlayer, false)]
    [InlineData(PlatformKind.LinuxPlayer, false)]
    [InlineData(PlatformKind.WindowsEditor, false)]
    public void Only_apple_platforms_and_android_count_as_outside_servers(PlatformKind platform, bool outside)
    {
        PlatformInfo.Current = platform;

        Assert.Equal(outside, APIGame.isOutServer());
    }

    [Fact]
    public void The_server_list_address_is_the_empty_text_and_the_screen_values_are_the_version_checks()
    {
        Assert.Equal(string.Empty, APIGame.getServerListUrl());
        // The two names share one value. The width is written on ScreenOrigin and read through
        // APIGame, and the ratio goes the other way, so both directions are covered.
        ScreenOrigin.originScreenWidth = 720;
        Assert.Equal(720, APIGame.originScreenWidth);
        APIGame.scaleRatio = 0.8f;
        Assert.Equal(0.8f, ScreenOrigin.scaleRatio);
    }

    [Fact]
    public void The_memory_sweep_lets_go_of_cached_files_but_hands_back_one_that_is_still_held()
    {
        var assets = _host.Runtime.Assets;
        var held = assets.LoadNow<TextAsset>("chapter");
        Assert.NotNull(held);

        ResourceManager.ColletionGC();

        // The local variable keeps the asset reachable through the sweep, so the next load must
        // return the same object instead of reading a second copy.
        Assert.Same(held, assets.LoadNow<TextAsset>("chapter"));
        // A direct unload has to report at least one released entry, and the load after it must
        // still deliver the same text.
        Assert.True(assets.UnloadUnusedAssets() > 0);
        Assert.Equal(held!.Text, assets.LoadNow<TextAsset>("chapter")!.Text);
    }
}

/*
 * Attaches a VersionManager to a new scene object inside a ServicesHost, steps that host frame by
 * frame, and checks what comes out: the static ScreenOrigin values, files under the host's folder,
 * fake HTTP calls and log lines. The screen size has to be set before the first frame, because
 * that frame records it. Each test gets its own host, since xUnit builds the class anew per test
 * and disposes it afterwards.
 */
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Services;

/// <summary>The resource version manager: the render-scale ratio, the resource writer and the endless download.</summary>
public sealed class VersionManagerTests : IDisposable
{
    private readonly ServicesHost _host = new(ServicesHost.Settings());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Heights above 1200 give 1200 / height, so 1280 gives 0.9375 and 2400 gives 0.5; at 1200 and
    /// below the ratio is a flat 0.8. The rows for 1200 and 1201 hold the edge between the two.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0.9375f)]
    [InlineData(1080, 1200, 0.8f)]
    [InlineData(1080, 2400, 0.5f)]
    [InlineData(1080, 1201, 1200f / 1201f)]
    [InlineData(540, 960, 0.8f)]
    public void The_first_frame_records_the_screen_and_its_ratio_and_keeps_the_screen_on(int width, int height, float ratio)
    {
        _host.Runtime.Screen.Resize(width, height);
        new SceneObject("version").AddComponent<VersionManager>();

        _host.Frames(1);

        Assert.Equal((width, height, ratio, true), (ScreenOrigin.originScreenWidth, ScreenOrigin.originScreenHeight, ScreenOrigin.scaleRatio, ScreenOrigin.KeepScreenOn));
    }

    [Fact]
    public void A_pending_ratio_change_asks_the_host_for_the_lowered_resolution_shortly_after()
    {
        _host.Runtime.Screen.Resize(720, 1280);
        var requests = new List<(int, int, bool)>();
        ScreenOrigin.RequestResolution = (w, h, full) => requests.Add((w, h, full));
        var manager = new SceneObject("version").AddComponent<VersionManager>();
        manager.updatingRatio = true;

        // Three frames are too early and thirteen are enough. The request is 720 and 1280 times
        // 0.9375, that is 675 x 1200, and it comes once.
        _host.Frames(3);
        Assert.Empty(requests);
        _host.Frames(10);

        Assert.Equal(new[] { (675, 1200, true) }, requests);
        Assert.False(manager.updatingRatio);
    }

    [Fact]
    public void A_fetched_resource_is_written_under_the_data_folder_with_its_folders_and_no_name_leads_outside()
    {
        var manager = new SceneObject("version").AddComponent<VersionManager>();

        Assert.True(manager.ReplaceLocalRes("1", "ab/cd/file.bytes", new byte[] { 1, 2, 3 }));
        // Writing the same name again must replace the whole content, leaving one byte and not 4,
        // 2, 3.
        Assert.True(manager.ReplaceLocalRes("1", "ab/cd/file.bytes", new byte[] { 4 }));

        Assert.Equal(new byte[] { 4 }, File.ReadAllBytes(Path.Combine(_host.Folder, "ab", "cd", "file.bytes")));
        Assert.False(manager.ReplaceLocalRes("2", "../outside.bytes", new byte[] { 1 }));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_host.Folder)!, "outside.bytes")));
    }

    public static TheoryData<string> UnwritableNames()
    {
        var names = new TheoryData<string> { "a\0b.bytes", "ab/\0/file.bytes", "\0", new string('a', 300) + ".bytes" };
        // On Unix NUL is the only invalid path character, so this loop adds rows only where the
        // platform forbids more.
        foreach (var c in Path.GetInvalidPathChars().Where(c => c != '\0').Take(3))
            names.Add("ab/x" + c + ".bytes");
        return names;
    }

    [Theory]
    [MemberData(nameof(UnwritableNames))]
    public void A_name_that_no_file_can_have_is_refused_without_an_exception(string name)
    {
        var manager = new SceneObject("version").AddComponent<VersionManager>();

        Assert.False(manager.ReplaceLocalRes("1", name, new byte[] { 1 }));
        Assert.Contains(_host.Logs.Errors, e => e.Contains("resource", StringComparison.Ordinal));
    }

    [Fact]
    public void A_download_keeps_retrying_through_eleven_failures_and_hands_over_the_first_reply()
    {
        var calls = 0;
        // Calls 1 to 11 throw and call 12 answers, so eleven retry lines and one callback are
        // expected.
        _host.Http.Reply = (_, _) => ++calls <= 11 ? throw new HttpRequestException("down") : FakeHttp.Text("file");
        var manager = new SceneObject("version").AddComponent<VersionManager>();
        var finished = new List<string>();

        manager.StartRoutine(manager.DownLoad("https://res.example/a.bytes", r => finished.Add(r.Text), first: true));
        _host.Frames(60);

        Assert.Equal(12, calls);
        Assert.Equal(new[] { "file" }, finished);
        Assert.Equal(11, _host.Logs.Lines.Count(l => l.Message == "retry to dowinLoad file........"));
    }

    [Fact]
    public void The_maintenance_probe_is_skipped_without_a_server_list_address()
    {
        var manager = new SceneObject("version").AddComponent<VersionManager>();

        manager.serverConfigHandlerOK();
        _host.Frames();

        Assert.Equal("Android/", manager.PLATFORM_SERVER_URL);
        Assert.Equal(_host.Folder + "/", manager.Documents_Res_Url_useForFiles);
        Assert.Empty(_host.Http.Requests);
    }
}

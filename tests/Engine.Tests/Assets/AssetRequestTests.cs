/*
 * Checks the task of an asset request against a real load from a folder holding one table, with
 * the headless host stepped by hand to complete it. One test takes the task before the step and
 * the other after it.
 */
using Plinketh.Engine.Assets;
using Plinketh.Engine.Hosting;

namespace Plinketh.Engine.Tests.Assets;

/// <summary>A request's task, asked for before or after the request completes, completes with its result.</summary>
public sealed class AssetRequestTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("plinketh-requests").FullName;
    private readonly HeadlessHost _host;

    public AssetRequestTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "tables"));
        File.WriteAllText(Path.Combine(_root, "tables", "hero.json"), "{}");
        _host = new HeadlessHost(new RuntimeOptions { AssetRoot = _root });
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public async Task A_task_asked_for_before_the_load_completes_with_the_asset()
    {
        var request = _host.Runtime.Assets.LoadAsync<TextAsset>("hero");
        var task = request.Task;
        Assert.False(task.IsCompleted);

        _host.Step();

        // Checked before the await, so the step itself must have completed the task.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Same(request.Result, await task);
    }

    [Fact]
    public async Task A_task_asked_for_after_the_load_is_already_complete()
    {
        var request = _host.Runtime.Assets.LoadAsync<TextAsset>("hero");
        _host.Step();

        var task = request.Task;

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal("{}", (await task)!.Text);
        // Asking again must return the same Task object, not a fresh one for each read of the
        // property.
        Assert.Same(task, request.Task);
    }
}

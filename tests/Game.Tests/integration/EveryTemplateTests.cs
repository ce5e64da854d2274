using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;

namespace Plinketh.Game.Tests.Integration;

/// <summary>
/// Every template the started game registers builds, wakes and lives a few frames in the lobby
/// without an error: a missing picture, child or component in a screen no test opens is found here.
/// </summary>
public sealed class EveryTemplateTests : IDisposable
{
    private readonly GameHost _game = new();

    // The developer tools' templates are among them, and they work only with the tools switched on.
    public EveryTemplateTests() => DeveloperMode.IsOn = true;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_registered_template_builds_and_runs_a_few_frames_without_an_error()
    {
        _game.Boot();
        _game.Click("UiLogin(Clone)/BtnLogin");
        _game.Until(() => _game.FlowState == "chapter screen" && _game.Controller.UiChapter?.SceneObject.IsAlive() == true, 300, "the lobby");
        _game.Frames(30);
        var assets = _game.Runtime.Assets;
        var keys = assets.Keys.Where(k => assets.KindOf(k) == AssetKind.Template).OrderBy(k => k, StringComparer.Ordinal).ToList();
        var faults = new List<string>();
        foreach (var key in keys)
        {
            var before = _game.Logs.Errors.Count();
            SceneObject? made = null;
            try
            {
                made = assets.InstantiateNow(key, null);
                _game.Frames(3);
            }
            catch (Exception e)
            {
                faults.Add($"{key}: {e.GetType().Name} {e.Message}");
            }
            foreach (var error in _game.Logs.Errors.Skip(before))
                faults.Add($"{key}: {error}");
            if (made.IsAlive())
                EngineObject.Destroy(made!);
            _game.Frames(1);
        }
        Assert.True(keys.Count > 50, $"only {keys.Count} templates");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}

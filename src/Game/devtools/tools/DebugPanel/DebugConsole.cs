using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Input;

namespace GameApp;

/// <summary>
/// The in-game debug console: F12 opens and closes it over whatever is shown. It holds the
/// developer panel and the SDK test panel. It exists in developer mode only.
/// </summary>
public sealed class DebugConsole : Component
{
    public const Key ConsoleKey = Key.F12;

    public const string ObjectName = "DebugConsole";

    private static Runtime? _installedOn;
    private SceneObject? _panel;
    private SceneObject? _sdkPanel;
    private bool _requested;
    private bool _open;

    /// <summary>The console of this run, when there is one.</summary>
    public static DebugConsole? Current { get; private set; }

    /// <summary>True while the console shows.</summary>
    public bool IsOpen => _open;

    /// <summary>The developer panel, once it has been made.</summary>
    public UiDebugView? Panel => _panel.IsAlive() ? _panel.GetComponentInChildren<UiDebugView>(includeInactive: true) : null;

    /// <summary>Makes the console of this run in developer mode; nothing otherwise.</summary>
    public static DebugConsole? Install()
    {
        if (!DeveloperMode.IsOn)
            return null;
        if (Current.IsAlive() && ReferenceEquals(_installedOn, Runtime.Current))
            return Current;
        _installedOn = Runtime.Current;
        var holder = new SceneObject(ObjectName);
        holder.KeepAcrossSceneLoads();
        var console = holder.AddComponent<DebugConsole>();
        // The training tool waits for the lobby from the start, so its view is there when the panel asks for it.
        _ = UiTestBattle.Instance;
        return console;
    }

    protected override void OnWake() => Current = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Current, this))
            Current = null;
    }

    protected override void OnFrame()
    {
        if (Runtime.Current.Input.WentDown(ConsoleKey))
            Toggle();
    }

    public void Toggle()
    {
        if (_open)
            Close();
        else
            Open();
    }

    /// <summary>Shows the console; the panels are made the first time.</summary>
    public void Open()
    {
        if (!DeveloperMode.IsOn)
        {
            Log.Info("DebugConsole: the console opens in developer mode only.");
            return;
        }
        _open = true;
        if (_panel.IsAlive())
        {
            Show(true);
            return;
        }
        if (_requested)
            return;
        _requested = true;
        var assets = Runtime.Current.Assets;
        assets.InstantiateAsync(DebugPanelTemplates.DebugViewKey).Completed += request => Arrived(request.Result, sdk: false);
        assets.InstantiateAsync(DebugPanelTemplates.SdkTestKey).Completed += request => Arrived(request.Result, sdk: true);
    }

    /// <summary>Hides the console; its panels keep their state.</summary>
    public void Close()
    {
        _open = false;
        Show(false);
    }

    private void Arrived(SceneObject? made, bool sdk)
    {
        if (!made.IsAlive())
            return;
        made.KeepAcrossSceneLoads();
        if (sdk)
            _sdkPanel = made;
        else
            _panel = made;
        made.SetActive(_open);
    }

    private void Show(bool shown)
    {
        if (_panel.IsAlive())
            _panel.SetActive(shown);
        if (_sdkPanel.IsAlive())
            _sdkPanel.SetActive(shown);
    }
}

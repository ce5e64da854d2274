using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// A yes-or-no question with a title, a text, a confirm action and a close action; it destroys
/// itself after either choice. Each request is a fresh instance, so two requests show two dialogs.
/// The lobby, the challenge page and the battle's quit question open it.
/// </summary>
public sealed class UiConfirmView : Component, IConfirmPanel
{
    public const string ConfirmSound = "1018";
    public const string CloseSound = "1036";

    public Transform? Root;
    public Button? BtnCloseBg;
    public Button? BtnClose;
    public Button? BtnCancel;
    public Button? BtnConfirm;
    public Text? ContentText;
    public Text? TitleText;

    /// <summary>Run on confirm; may be empty.</summary>
    [NonSerialized]
    public Action? Callback;

    /// <summary>Run on close, cancel or a touch on the background; may be empty.</summary>
    [NonSerialized]
    public Action? CloseCallback;

    [NonSerialized]
    private bool _chosen;

    protected override void OnWake()
    {
        Root = ShellUi.Part(this, Transform, "Root");
        BtnCloseBg = ShellUi.Part<Button>(this, Transform, "bg");
        BtnClose = ShellUi.Part<Button>(this, Root, "BtnClose");
        BtnCancel = ShellUi.Part<Button>(this, Root, "BtnCancel");
        BtnConfirm = ShellUi.Part<Button>(this, Root, "BtnConfirm");
        ContentText = ShellUi.Part<Text>(this, Root, "Content");
        TitleText = ShellUi.Part<Text>(this, Root, "TitleName");
        BtnClose?.Clicked.Add(OnClickClose);
        BtnCancel?.Clicked.Add(OnClickClose);
        BtnCloseBg?.Clicked.Add(OnClickClose);
        BtnConfirm?.Clicked.Add(OnClickConfirm);
    }

    /// <summary>Asks a finished question; the title stays the template's and closing runs nothing. Always pops in.</summary>
    public void ShowConfirmPanel(string content, Action? callback)
    {
        ShellUi.SetText(ContentText, content);
        Callback = callback;
        ShellUi.PopIn(Root);
    }

    /// <summary>Asks with a title and both actions; pops in only when <paramref name="anim"/> is set.</summary>
    public void ShowConfirmPanel(string title, string content, Action? callback, Action? Closecallback, bool anim)
    {
        ShellUi.SetText(TitleText, title);
        ShellUi.SetText(ContentText, content);
        Callback = callback;
        CloseCallback = Closecallback;
        if (anim)
            ShellUi.PopIn(Root);
    }

    public void OnClickConfirm()
    {
        // One choice per dialog: a second press in the same frame must not run the other action too.
        if (_chosen)
            return;
        _chosen = true;
        Callback?.Invoke();
        Destroy(SceneObject);
        ShellUi.Sound(ConfirmSound);
    }

    public void OnClickClose()
    {
        if (_chosen)
            return;
        _chosen = true;
        CloseCallback?.Invoke();
        Destroy(SceneObject);
        ShellUi.Sound(CloseSound);
    }
}

/// <summary>The forced-update dialog: its confirm button quits the application.</summary>
public sealed class UiUpdateVersion : Component
{
    /// <summary>Download page of the Android build; a deployment setting the dialog itself does not read.</summary>
    public string AndroidUrl = string.Empty;

    /// <summary>Download page of the iOS build; a deployment setting the dialog itself does not read.</summary>
    public string IOSUrl = string.Empty;

    protected override void OnFirstFrame() =>
        ShellUi.Rebind(ShellUi.Part<Button>(this, Transform, "Root/BtnConfirm"), OnClickBtn);

    /// <summary>Quits through the host; a host that cannot quit leaves the dialog up, which keeps the game out of reach.</summary>
    public void OnClickBtn()
    {
        if (LobbyShellHooks.QuitApplication is { } quit)
            quit();
        else
            Plinketh.Engine.Diagnostics.Log.Info("UiUpdateVersion: this host offers no way to quit; the update dialog stays.");
    }

    /// <summary>Opens an address in the system's browser.</summary>
    public void OpenBrowser(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp))
        {
            Plinketh.Engine.Diagnostics.Log.Error("UiUpdateVersion: '" + url + "' is no web address; nothing is opened.");
            return;
        }
        try
        {
            System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or PlatformNotSupportedException)
        {
            Plinketh.Engine.Diagnostics.Log.Error("UiUpdateVersion: the browser could not be opened: " + e.Message);
        }
    }
}

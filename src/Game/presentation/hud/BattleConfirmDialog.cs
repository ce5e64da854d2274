using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The confirm dialog the battle uses while the lobby screens bring none of their own: title,
/// content, a confirm and a close button. Each button runs its callback (when set), plays its
/// click and destroys the dialog.
/// </summary>
public sealed class BattleConfirmDialog : Component, IConfirmPanel
{
    public const string ConfirmSound = "1018";
    public const string CloseSound = "1036";

    public Transform? Root;
    public Text? Title;
    public Text? Content;
    public Button? BtnConfirm;
    public Button? BtnClose;

    [NonSerialized]
    private Action? _confirm;

    [NonSerialized]
    private Action? _close;

    public void ShowConfirmPanel(string title, string content, Action? confirm, Action? close, bool animate)
    {
        if (Title is not null)
            Title.Content = title;
        if (Content is not null)
            Content.Content = content;
        _confirm = confirm;
        _close = close;
        if (animate && Root is not null)
        {
            Root.LocalScale = new Vector3(0.5f);
            // Real time: the battle is paused while it asks.
            Root.ScaleTo(1f, 0.2f).SetUnscaled();
        }
    }

    protected override void OnWake()
    {
        BtnConfirm?.Clicked.Add(OnConfirm);
        BtnClose?.Clicked.Add(OnClose);
    }

    private void OnConfirm()
    {
        _confirm?.Invoke();
        Destroy(SceneObject);
        HudSound.ButtonClick(ConfirmSound);
    }

    private void OnClose()
    {
        _close?.Invoke();
        Destroy(SceneObject);
        HudSound.ButtonClick(CloseSound);
    }
}

using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The rename panel "ChangeNamePanel" ("Root/InputField", "Root/BtnBuy", "Root/BtnClose", "bg"):
/// a name of 1 to <c>maxLength</c> UTF-16 units is stored on the player record; anything else is
/// refused with a toast and the panel stays open.
/// </summary>
internal static class RenamePanel
{
    public const string PanelName = "ChangeNamePanel";
    public const string EmptyToast = "str_tips_nicknameNoNull";
    public const string LongToast = "str_tips_nicknameLong";

    /// <summary>The toast key refusing a name, or null when the name is accepted.</summary>
    public static string? Refusal(string name, int maxLength)
    {
        if (string.IsNullOrEmpty(name))
            return EmptyToast;
        return name.Length > maxLength ? LongToast : null;
    }

    /// <summary>Shows the panel with an empty field; <paramref name="renamed"/> runs after an accepted name was stored and the panel hid.</summary>
    public static void Open(Component owner, Transform? panel, int maxLength, Action<string> renamed)
    {
        if (!ShellUi.Alive(panel))
            return;
        panel.SceneObject.SetActive(true);
        var root = ShellUi.Part(owner, panel, "Root");
        ShellUi.PopIn(root);
        var input = ShellUi.Part<InputField>(owner, root, "InputField");
        input?.SetTextWithoutNotify(string.Empty);
        ShellUi.Rebind(root, "BtnBuy", () => Confirm(input, panel, maxLength, renamed));
        ShellUi.Rebind(root, "BtnClose", () => Close(panel));
        ShellUi.Rebind(panel, "bg", () => Close(panel));
    }

    private static void Confirm(InputField? input, Transform panel, int maxLength, Action<string> renamed)
    {
        var name = input?.Text ?? string.Empty;
        if (Refusal(name, maxLength) is { } refusal)
        {
            UiMgr.Instance.ShowTost(refusal);
            return;
        }
        var data = DataMgr.Instance;
        if (data.PlayerData is not { } player)
            return;
        player.PlayerName = name;
        data.SavePlayerData();
        ShellUi.Show(panel, false);
        renamed(name);
    }

    private static void Close(Transform panel)
    {
        ShellUi.CloseSound();
        ShellUi.Show(panel, false);
    }
}

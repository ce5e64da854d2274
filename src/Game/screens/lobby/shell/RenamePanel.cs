using System.Buffers;
using System.Text;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The rename panel "ChangeNamePanel" ("Root/InputField", "Root/BtnBuy", "Root/BtnClose", "bg"):
/// the typed name, trimmed, is stored on the player record when it has 1 to <c>maxLength</c>
/// UTF-16 units and is well-formed text; anything else is refused with a toast and the panel
/// stays open.
/// </summary>
internal static class RenamePanel
{
    public const string PanelName = "ChangeNamePanel";
    public const string EmptyToast = "str_tips_nicknameNoNull";
    public const string LongToast = "str_tips_nicknameLong";
    public const string InvalidToast = "str_tips_nicknameInvalid";

    /// <summary>
    /// The toast key refusing a name, or null when the name is accepted. The name is the trimmed
    /// one (<see cref="Clean"/>): spaces around a name would count toward its length, and a name
    /// of spaces only shows as nothing.
    /// </summary>
    public static string? Refusal(string name, int maxLength)
    {
        name = Clean(name);
        if (name.Length == 0)
            return EmptyToast;
        if (name.Length > maxLength)
            return LongToast;
        // Half a surrogate pair is stored as it is but reads back as a replacement character.
        return IsWellFormed(name) ? null : InvalidToast;
    }

    /// <summary>The name as it is checked and stored: without the white space around it.</summary>
    public static string Clean(string? name) => (name ?? string.Empty).Trim();

    private static bool IsWellFormed(string text)
    {
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out _, out var used) != OperationStatus.Done)
                return false;
            rest = rest[used..];
        }
        return true;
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
        var name = Clean(input?.Text);
        if (Refusal(name, maxLength) is { } refusal)
        {
            // Beside the panel, not over its field: the player reads the refusal and mends the name there.
            UiMgr.Instance.ShowTost(refusal, input?.Transform.Parent as RectTransform ?? input?.RectTransform);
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

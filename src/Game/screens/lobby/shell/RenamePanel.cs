using System.Buffers;
using System.Globalization;
using System.Text;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The rename panel "ChangeNamePanel" ("Root/InputField", "Root/BtnBuy", "Root/BtnClose", "bg"):
/// the typed name, trimmed, is stored on the player record when it has 1 to <c>maxLength</c>
/// UTF-16 units, is well-formed text, holds no control, format or line-breaking character (the
/// joiners and tags inside emoji sequences aside) and at least one character that can be seen;
/// anything else is refused with a toast and the panel stays open.
/// </summary>
internal static class RenamePanel
{
    public const string PanelName = "ChangeNamePanel";
    public const string EmptyToast = "str_tips_nicknameNoNull";
    public const string LongToast = "str_tips_nicknameLong";
    public const string InvalidToast = "str_tips_nicknameInvalid";
    public const string HiddenToast = "str_tips_nicknameHidden";
    public const string InvisibleToast = "str_tips_nicknameInvisible";

    private const int ZeroWidthJoiner = 0x200D;
    private const int VariationSelector16 = 0xFE0F;
    private const int CancelTag = 0xE007F;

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
        if (!IsWellFormed(name))
            return InvalidToast;
        // A line break shows only the first line, a direction override turns the text around it,
        // zero-width and other format characters hide, a NUL ends the text in the log.
        if (HoldsHiddenCharacter(name))
            return HiddenToast;
        return HoldsVisibleCharacter(name) ? null : InvisibleToast;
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

    private static bool HoldsHiddenCharacter(string text)
    {
        var runes = Runes(text);
        for (var i = 0; i < runes.Count; i++)
        {
            var rune = runes[i];
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Control)
                return true;
            if (category != UnicodeCategory.Format)
                continue;
            if (rune.Value == ZeroWidthJoiner && i > 0 && i + 1 < runes.Count && IsEmoji(EmojiBase(runes, i - 1)) && IsEmoji(runes[i + 1]))
                continue;
            if (IsTag(rune) && TagSequenceEnd(runes, i) is { } end)
            {
                i = end;
                continue;
            }
            return true;
        }
        return false;
    }

    // A flag of a region is an emoji followed by tag letters and the cancel tag; the index of that
    // cancel tag when the tags at <paramref name="start"/> are one, else null.
    private static int? TagSequenceEnd(List<Rune> runes, int start)
    {
        if (start == 0 || !IsEmoji(runes[start - 1]))
            return null;
        for (var i = start; i < runes.Count && IsTag(runes[i]); i++)
        {
            if (runes[i].Value == CancelTag)
                return i > start ? i : null;
        }
        return null;
    }

    private static bool IsTag(Rune rune) => rune.Value is >= 0xE0020 and <= CancelTag;

    // The emoji a joiner follows, past the presentation selector and skin-tone modifiers that may sit between.
    private static Rune EmojiBase(List<Rune> runes, int index)
    {
        while (index > 0 && (runes[index].Value == VariationSelector16 || runes[index].Value is >= 0x1F3FB and <= 0x1F3FF))
            index--;
        return runes[index];
    }

    private static bool IsEmoji(Rune rune) => Rune.GetUnicodeCategory(rune) == UnicodeCategory.OtherSymbol;

    private static bool HoldsVisibleCharacter(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.SpaceSeparator or UnicodeCategory.Format or UnicodeCategory.Control
                    or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark
                    or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                    or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned:
                    continue;
            }
            // Letters that are drawn as nothing: the Hangul fillers.
            if (rune.Value is 0x115F or 0x1160 or 0x3164 or 0xFFA0)
                continue;
            return true;
        }
        return false;
    }

    private static List<Rune> Runes(string text)
    {
        var runes = new List<Rune>(text.Length);
        foreach (var rune in text.EnumerateRunes())
            runes.Add(rune);
        return runes;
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

using System.Globalization;
using System.Text;
using GameApp;

namespace Plinketh.Game.Tests.Screens.Lobby.Shell;

/// <summary>
/// The rule a new player name must meet in both rename panels: something visible, and nothing
/// that hides, breaks the line, turns the text around or ends it, emoji sequences aside.
/// </summary>
public sealed class NameRuleTests
{
    // The names are written with code points (the test runner's copy of a theory's texts may change
    // control characters): "A|U+200B|B" is A, a zero-width space, B.
    // name, refusal (null: accepted)
    public static TheoryData<string, string?> Names => new()
    {
        { "U+200B|U+200B|U+200B", RenamePanel.HiddenToast },
        { "A|U+200B|B", RenamePanel.HiddenToast },
        { "Ann|U+0A|Bob", RenamePanel.HiddenToast },
        { "Ann|U+0D|Bob", RenamePanel.HiddenToast },
        { "Ann|U+00", RenamePanel.HiddenToast },
        { "Ann|U+09|Bob", RenamePanel.HiddenToast },
        { "Ann|U+85|Bob", RenamePanel.HiddenToast },
        { "Ann|U+2028|Bob", RenamePanel.HiddenToast },
        { "Ann|U+2029|Bob", RenamePanel.HiddenToast },
        { "U+202E|nnA", RenamePanel.HiddenToast },
        { "Ann|U+200F", RenamePanel.HiddenToast },
        { "Ann|U+2066|Bo", RenamePanel.HiddenToast },
        { "U+FEFF|Ann", RenamePanel.HiddenToast },
        { "Ann|U+AD", RenamePanel.HiddenToast },
        // a joiner between letters is no emoji sequence
        { "A|U+200D|B", RenamePanel.HiddenToast },
        { "U+1F468|U+200D", RenamePanel.HiddenToast },
        // tags without the emoji they belong to, or without their end
        { "A|U+E0067|U+E0062|U+E007F", RenamePanel.HiddenToast },
        { "U+1F3F4|U+E0067|U+E0062", RenamePanel.HiddenToast },
        // nothing to see: marks on nothing, Hangul fillers
        { "U+301|U+301", RenamePanel.InvisibleToast },
        { "U+3164|U+3164", RenamePanel.InvisibleToast },
        { "U+115F|U+1160", RenamePanel.InvisibleToast },
        // accepted: letters, spaces between words, marks on letters, emoji and their sequences
        { "Ann Bob", null },
        { "e|U+301", null },
        { "小明", null },
        { "U+1F600", null },
        { "U+1F468|U+200D|U+1F469|U+200D|U+1F467", null },
        { "U+1F3C3|U+1F3FD|U+200D|U+2640|U+FE0F", null },
        { "U+2764|U+FE0F|U+200D|U+1F525", null },
        { "U+1F3F4|U+E0067|U+E0062|U+E0065|U+E006E|U+E0067|U+E007F", null },
        { "Ann|U+1F469|U+200D|U+1F4BB", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_needs_something_visible_and_nothing_hidden(string written, string? refusal) =>
        Assert.Equal(refusal, RenamePanel.Refusal(Decode(written), 40));

    [Theory]
    [InlineData("en", "U+202E|Ann", RenamePanel.HiddenToast)]
    [InlineData("ch", "U+200B|U+200B|U+200B", RenamePanel.HiddenToast)]
    [InlineData("en", "Ann|U+2066|Bob", RenamePanel.HiddenToast)]
    [InlineData("ch", "U+301|U+301", RenamePanel.InvisibleToast)]
    public void The_settings_rename_refuses_a_hidden_name_in_the_players_language(string language, string written, string refusal)
    {
        using var game = new LobbyGame();
        game.Store.SetInt(UiLoginView.ClearKey, 1);
        game.Store.SetString(SettingData.LanguageKey, language);
        game.LoginToLobby();
        var before = game.Data.PlayerData!.PlayerName;
        const string View = "UiSettingView(Clone)";
        game.Click(LobbyGame.Main + "/BtnMenu");
        game.Until(() => LobbyGame.Find(View) is not null, 10, "the settings screen");
        game.Click(View + "/Root/BtnChangeName");
        var panel = View + "/ChangeNamePanel/Root";
        game.Until(() => LobbyGame.Find(panel) is not null, 5, "the rename panel");

        game.Type(panel + "/InputField", Decode(written));
        game.Click(panel + "/BtnBuy");

        var shown = game.WaitToast();
        Assert.Equal(ConfigMgr.Instance.GetI18nStr(refusal), shown);
        Assert.Equal(language == "ch", shown.Any(c => c >= 0x4E00 && c <= 0x9FFF));
        Assert.Equal(before, game.Data.PlayerData.PlayerName);
        Assert.Equal(before, PlayerData.Parse(game.Store.GetString(PlayerData.SaveName)).PlayerName);
        Assert.NotNull(LobbyGame.Find(panel));
    }

    [Fact]
    public void The_top_bar_rename_refuses_a_name_of_zero_width_spaces()
    {
        using var game = new LobbyGame();
        game.LoginToLobby();
        var before = game.Data.PlayerData!.PlayerName;
        game.Click(LobbyGame.TopBar + "/Root/Head/BtnChangeName");
        var panel = LobbyGame.Lobby + "/ChangeNamePanel/Root";
        game.Until(() => LobbyGame.Find(panel) is not null, 5, "the rename panel");

        game.Type(panel + "/InputField", Decode("U+200B|U+200B|U+200B"));
        game.Click(panel + "/BtnBuy");

        Assert.Equal(ConfigMgr.Instance.GetI18nStr(RenamePanel.HiddenToast), game.WaitToast());
        Assert.Equal(before, game.Data.PlayerData.PlayerName);
    }

    // Pieces between bars written "U+" and a hexadecimal number become that character; the rest stays text.
    private static string Decode(string written)
    {
        var text = new StringBuilder();
        foreach (var piece in written.Split('|'))
        {
            if (piece.StartsWith("U+", StringComparison.Ordinal))
                text.Append(char.ConvertFromUtf32(int.Parse(piece[2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture)));
            else
                text.Append(piece);
        }
        return text.ToString();
    }
}

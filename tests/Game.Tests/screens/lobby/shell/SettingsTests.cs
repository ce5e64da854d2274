/*
 * Presses through the settings screen as a player would and compares three things after each
 * change: the stored record, the texts on the screen and the live state such as the audio. Each
 * test starts with OpenSettings, which logs in and waits for the screen, and Stored reads the
 * settings back from the store. Both rename theories hand their cases to Rename, which plays the
 * whole dialogue and checks either the acceptance or the refusal.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Serialization;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Shell;

/// <summary>The settings screen: music and sound switches stored and heard, the language switch rebuilding the lobby, rename.</summary>
public sealed class SettingsTests : IDisposable
{
    private const string View = "UiSettingView(Clone)";
    private const string Root = View + "/Root";

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no case sees the settings or the
    /// name another one stored.
    /// </summary>
    private readonly LobbyGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Has to run before anything that uses the player data or a path under View, since it does the
    /// login and the screen appears only after the press on BtnMenu.
    /// </summary>
    private void OpenSettings()
    {
        _game.LoginToLobby();
        _game.Click(LobbyGame.Main + "/BtnMenu");
        _game.Until(() => LobbyGame.Find(View) is not null, 10, "the settings screen");
    }

    /// <summary>
    /// Deserializes anew on each call, so a result held in a variable does not follow later
    /// presses.
    /// </summary>
    private SettingData Stored() => SerializerJson.Deserialize<SettingData>(_game.Store.GetString(SettingData.SaveName))!;

    public static TheoryData<string> Switches => new() { "BtnMusic", "BtnSound" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_turns_off_and_on_again_stored_shown_and_heard(string button)
    {
        OpenSettings();
        var off = ConfigMgr.Instance.GetI18nStr("str_close");
        var on = ConfigMgr.Instance.GetI18nStr("str_open");
        Assert.Equal(on, LobbyGame.Text(Root + "/" + button + "/Text"));

        _game.Click(Root + "/" + button);

        var music = button == "BtnMusic";
        var stored = Stored();
        Assert.False(music ? stored.PlayMusic : stored.PlaySound);
        // The other switch must still be on: one press changes one of the two fields.
        Assert.True(music ? stored.PlaySound : stored.PlayMusic);
        Assert.Equal(off, LobbyGame.Text(Root + "/" + button + "/Text"));
        Assert.Null(LobbyGame.Find(Root + "/" + button + "/Open"));
        // Music acts on the listener volume and sound on the effects mute. BtnMusic gives volume 0
        // with effects unmuted; BtnSound leaves the volume at 1 and mutes the effects.
        Assert.Equal(music ? 0f : 1f, _game.Audio.ListenerVolume);
        Assert.Equal(!music, _game.Audio.EffectsMuted);

        _game.Click(Root + "/" + button);

        Assert.True(music ? Stored().PlayMusic : Stored().PlaySound);
        Assert.Equal(on, LobbyGame.Text(Root + "/" + button + "/Text"));
        Assert.NotNull(LobbyGame.Find(Root + "/" + button + "/Open"));
        Assert.Equal(1f, _game.Audio.ListenerVolume);
        Assert.False(_game.Audio.EffectsMuted);
    }

    [Fact]
    public void Choosing_Chinese_stores_it_and_rebuilds_the_lobby_in_Chinese()
    {
        OpenSettings();
        var battle = LobbyGame.DownBar + "/MenuBtn_2/Text";
        Assert.Equal("Battle", LobbyGame.Text(battle));
        Assert.Equal("English", LobbyGame.Text(Root + "/BtnLanguage/Text"));
        // The object itself is kept, because after the rebuild the same path leads to the new
        // lobby.
        var oldLobby = LobbyGame.Find(LobbyGame.Lobby)!;

        _game.Click(Root + "/BtnLanguage");
        // Entry 0 is English and entry 1 Chinese; the Open object is found only under the language
        // in use.
        Assert.NotNull(LobbyGame.Find(View + "/LanguageSetting/Root/BtnRoot/0/Open"));
        Assert.Null(LobbyGame.Find(View + "/LanguageSetting/Root/BtnRoot/1/Open"));
        _game.Click(View + "/LanguageSetting/Root/BtnRoot/1");

        // The language is stored in two places, as the text "ch" under its own key and as an enum
        // value in the settings record, and the two must agree.
        Assert.Equal("ch", _game.Store.GetString(SettingData.LanguageKey));
        Assert.Equal(LanguageType.Chinese, Stored().language);
        Assert.True(LobbyGame.LoadingShown());
        // The loading screen is up right after the press, but the old lobby and the settings
        // screen are checked for removal only after one more step.
        _game.Step();
        Assert.False(oldLobby.IsAlive());
        Assert.Null(LobbyGame.Find(View));
        _game.WaitForLobby();

        Assert.Equal("战斗", LobbyGame.Text(battle));
        Assert.Equal("青青草地", LobbyGame.Text(LobbyGame.Main + "/ChapterName"));
    }

    [Fact]
    public void Choosing_the_language_in_use_does_nothing_and_keeps_the_picker_open()
    {
        OpenSettings();
        _game.Click(Root + "/BtnLanguage");

        _game.Click(View + "/LanguageSetting/Root/BtnRoot/0");
        // Gives a rebuild, if one had been started, two frames to show itself.
        _game.Frames(2);

        Assert.NotNull(LobbyGame.Find(View + "/LanguageSetting"));
        Assert.False(LobbyGame.LoadingShown());
        // The press need not write the key at all: when it is absent the default "en" is returned,
        // so the check fails only if another language was stored.
        Assert.Equal("en", _game.Store.GetString(SettingData.LanguageKey, "en"));
    }

    // typed, refusal, name kept (the typed one when null)
    public static TheoryData<string, string?, string?> SettingNames => new()
    {
        { "", "str_tips_nicknameNoNull", null },
        { "Sixteen chars ok", null, null },
        { "Seventeen chars!!", "str_tips_nicknameLong", null },
        { "小明", null, null },
        { "    ", "str_tips_nicknameNoNull", null },
        { "\u3000\u3000", "str_tips_nicknameNoNull", null },
        { "  Sixteen chars ok  ", null, "Sixteen chars ok" },
        { "<size=300>Bob", null, null },
        { "Ann\uD83D\uDE00", null, null },
    };

    /// <summary>
    /// The limit counts what is left after trimming: "  Sixteen chars ok  " is 20 characters typed,
    /// 16 kept, and accepted, while 17 without outer spaces are refused. Names of spaces alone,
    /// ideographic ones included, count as empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(SettingNames))]
    public void Rename_in_the_settings_takes_1_to_16_characters_and_tells_the_top_bar(string typed, string? refusal, string? kept) =>
        Rename(typed, refusal, kept);

    // The lone half of a pair is put together here: the test runner's copy of a theory's texts would replace it.
    [Theory]
    [InlineData("Ann", 0xD83D, "")]
    [InlineData("", 0xDE00, "Ann")]
    [InlineData("A", 0xDBFF, "nn")]
    public void Rename_in_the_settings_refuses_half_a_surrogate_pair(string before, int unit, string after) =>
        Rename(before + (char)unit + after, "str_tips_nicknameInvalid", null);

    /// <summary>
    /// A null refusal means the name must be accepted; otherwise it is the text key of the expected
    /// toast. A null kept means the name is stored exactly as typed.
    /// </summary>
    private void Rename(string typed, string? refusal, string? kept)
    {
        var name = kept ?? typed;
        OpenSettings();
        // Read after OpenSettings, because the login in there loads the player data.
        var before = _game.Data.PlayerData!.PlayerName;
        var told = new List<object[]>();
        // Added before the rename so it catches the event: exactly one with the new name on
        // acceptance, none on a refusal.
        EventMgr.Instance.AddEvent(GMEventType.change_playerName, told.Add);
        _game.Click(Root + "/BtnChangeName");
        var panel = View + "/ChangeNamePanel/Root";
        _game.Until(() => LobbyGame.Find(panel) is not null, 5, "the rename panel");

        _game.Type(panel + "/InputField", typed);
        _game.Click(panel + "/BtnBuy");

        if (refusal is null)
        {
            Assert.Equal(name, _game.Data.PlayerData!.PlayerName);
            Assert.Equal(name, PlayerData.Parse(_game.Store.GetString(PlayerData.SaveName)).PlayerName);
            Assert.Null(LobbyGame.Find(panel));
            Assert.Equal(name, Assert.Single(told)[0]);
            Assert.Equal(name, LobbyGame.Text(LobbyGame.TopBar + "/Root/Head/PlayerName"));
            // PlainText must equal the name too, so "<size=300>Bob" appears letter for letter and
            // its tag is not taken as markup.
            Assert.Equal(name, LobbyGame.Get<Text>(LobbyGame.TopBar + "/Root/Head/PlayerName").PlainText);
        }
        else
        {
            // A refusal leaves the name as it was and the panel open, so the player can mend the
            // entry.
            Assert.Equal(ConfigMgr.Instance.GetI18nStr(refusal), _game.WaitToast());
            Assert.Equal(before, _game.Data.PlayerData!.PlayerName);
            Assert.NotNull(LobbyGame.Find(panel));
            Assert.Empty(told);
        }
    }

    [Fact]
    public void Closing_the_settings_destroys_the_screen()
    {
        OpenSettings();

        _game.Click(Root + "/BtnClose");
        // The screen is looked for one step after the press, once its destruction has taken
        // effect.
        _game.Step();

        Assert.Null(LobbyGame.Find(View));
    }
}

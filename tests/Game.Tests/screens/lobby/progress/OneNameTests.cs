/*
 * Compares the names shown in different places for the same thing. For granted items, the expected
 * name is looked up in the box or equipment row that the item's content points to, then compared
 * with the text of the reveal; a second test checks the same link over the whole item config
 * without opening any screen. For the battle pass, the lobby summary is read first and then
 * compared with the pass screen opened from it.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Game.Tests.Screens.Lobby.Shell;

namespace Plinketh.Game.Tests.Screens.Lobby.Progress;

/// <summary>
/// One thing, one name: a timed box and a piece of equipment are called in the reveal what their
/// own rows call them in their dialog and detail, shown whole; the lobby's battle-pass summary
/// names the season as the pass screen does.
/// </summary>
public sealed class OneNameTests
{
    private const string Reveal = "UiItemGet(Clone)";

    public static TheoryData<int, int, int, LanguageType> Grants => new()
    {
        // item granted, screen width, height, language
        { 350001, 540, 960, LanguageType.English },
        { 350004, 1080, 1920, LanguageType.Chinese },
        { 330222, 540, 960, LanguageType.English },
        { 330222, 1080, 1920, LanguageType.Chinese },
        { 330325, 540, 960, LanguageType.English },
        { 330245, 1080, 1920, LanguageType.English },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void The_reveal_names_a_granted_box_or_piece_whole_as_its_own_row_does(int itemId, int width, int height, LanguageType language)
    {
        using var game = new ProgressHost();
        game.Runtime.Screen.Resize(width, height);
        ConfigMgr.Instance.GameLanguage = SettingData.GetLanguageCfgName(language);
        // The item's content holds the id of its own row, and its type tells whether that row is
        // in the equipment table or the timed box table.
        var item = ProgressUi.Item(itemId)!;
        // The name the box dialog or the equipment detail shows: that of the thing's own row.
        var own = item.type == DataMgr.ItemTypeEquipment
            ? ConfigMgr.Instance.GetRow<EquipmentC>(ConfigConst.equipment, StringExt.Convert2Int(item.content))!.name
            : ConfigMgr.Instance.GetRow<EverydayBoxC>(ConfigConst.everydayBox, StringExt.Convert2Int(item.content))!.name;

        UiMgr.Instance.ShowItemGetInfo(game.Data.AddItemNum(itemId, 1, true, Vector3.Zero).ToArray());
        const string name = Reveal + "/EquipNum/Text_1";
        // The name may appear some time after the reveal opens, so the wait ends only when the
        // node is active and its text is filled.
        game.Until(() => SceneObject.Find(name) is { ActiveInHierarchy: true } shown && shown.GetComponent<Text>()!.Content.Length > 0, 300, "the reveal's name");

        var text = ProgressHost.TextAt(name);
        Assert.Equal(ProgressHost.L(own), text.Content);
        // Spaces are not counted as visible characters, so a name of 8 characters with one space
        // must show 7. Fewer would mean that part of the name is cut off.
        Assert.Equal(text.Content.Replace(" ", string.Empty, StringComparison.Ordinal).Length, text.VisibleCharacterCount);
    }

    [Fact]
    public void Items_that_stand_for_a_box_or_a_piece_carry_their_rows_name_key()
    {
        using var game = new ProgressHost();
        var items = ConfigMgr.Instance._itemCfg!.data;
        var checkedRows = 0;
        foreach (var item in items)
        {
            string? own = item.type switch
            {
                DataMgr.ItemTypeEquipment => ConfigMgr.Instance.GetRow<EquipmentC>(ConfigConst.equipment, StringExt.Convert2Int(item.content))?.name,
                DataMgr.ItemTypeTimedBox => ConfigMgr.Instance.GetRow<EverydayBoxC>(ConfigConst.everydayBox, StringExt.Convert2Int(item.content))?.name,
                _ => null,
            };
            // Items of other types, and items whose row cannot be found, have no name to compare
            // and are skipped.
            if (own is null)
                continue;
            Assert.Equal(own, item.name);
            checkedRows++;
        }
        // The minimum count keeps the test from passing when the loop skipped nearly everything.
        Assert.True(checkedRows >= 64, $"only {checkedRows} box and equipment items");
    }

    [Theory]
    // language, the record keeps a copy of the season's row made before its name changed
    [InlineData(LanguageType.English, false)]
    [InlineData(LanguageType.Chinese, false)]
    [InlineData(LanguageType.English, true)]
    public void The_lobby_names_the_season_as_the_pass_screen_does(LanguageType language, bool olderCopy)
    {
        using var game = new LobbyGame();
        game.LoginToLobby();
        ConfigMgr.Instance.GameLanguage = SettingData.GetLanguageCfgName(language);
        var season = game.Data.BattlePassData!.seasonData!;
        // The right key is kept before the record is altered, since the last check needs the
        // season's current name and not the older copy.
        var current = season.name;
        // Picks a key that belongs to another season: season 1 gets the key of season 2, and any
        // other season gets that of season 1. A summary that read the copy would then show a wrong
        // name.
        if (olderCopy)
            season.name = season.id == 1 ? "str_pass_season_2" : "str_pass_season_1";
        // The lobby is already on screen at this point, so the summary is filled again to take up
        // the new language and the altered record.
        LobbyGame.Get<UiTiaoZhan>(LobbyGame.Page).SetBattlePassInfo();
        var summary = LobbyGame.Text(LobbyGame.Main + "/BattlePass/SeasonName");

        game.Click(LobbyGame.Main + "/BattlePass");
        const string screenName = "UiBattlePassView(Clone)/Scroll View/Viewport/Content/Title/SeasonName";
        game.Until(() => LobbyGame.Find(screenName) is not null, 60, "the pass screen");
        game.Frames(2);
        var screen = LobbyGame.Text(screenName);

        Assert.False(string.IsNullOrEmpty(summary));
        Assert.Equal(screen, summary);
        // Agreement between the two screens is not enough, as both could show the older copy, so
        // the text is also checked against the current key.
        Assert.Equal(ConfigMgr.Instance.GetI18nStr(current), summary);
    }
}

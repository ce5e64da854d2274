/*
 * Plays the challenge page through a LobbyGame: the battle button and its stamina, the chapter
 * arrows, the mail button and the prompt for a saved battle. Tests about a saved battle write the
 * save to the store before logging in, because the prompt, or the dropping of a save that cannot
 * be resumed, comes with the login. Prompts and result screens appear some frames later, so they
 * are awaited with Until before they are read or clicked. Results are checked in the game data,
 * the store, the scene texts and the analytics events.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Shell;

/// <summary>The challenge page: starting a battle for stamina, the resume prompt of a saved battle, the mail and carousel entries.</summary>
public sealed class ChallengePageTests : IDisposable
{
    private readonly LobbyGame _game = new();

    public void Dispose() => _game.Dispose();

    private const string Challenge = LobbyGame.Main + "/BtnChallenge";

    [Fact]
    public void The_battle_button_pays_one_stamina_sets_the_flag_and_reports_the_heroes_and_chapter_once()
    {
        _game.LoginToLobby();
        // 5 held less one payment leaves the 4 expected below, even after two presses.
        _game.SetItem(GameConst.ApId, 5);

        _game.Click(Challenge);
        Assert.True(_game.Controller.HasEnterBattle);
        // A second press before the battle scene has replaced the lobby.
        LobbyGame.Get<Button>(Challenge).Click();

        Assert.Equal(4, _game.Data.GetItemNum(GameConst.ApId));
        Assert.Equal(1, _game.AnalyticsEvents().Count(e => e == "start_battle"));
        var sent = _game.AnalyticsParameters("start_battle")!;
        Assert.Contains("key:chapter,value:4001;", sent, StringComparison.Ordinal);
        // Rebuilds the reported text in the list's own order: id, colon, level and a comma after
        // each hero, the last one included.
        var heroes = string.Concat(_game.Data.HeroData!.HeroList.Values.Select(h => $"{h.Id}:{h.Level},"));
        // With no heroes the next check would look for an empty value, so the list is first shown
        // to hold some.
        Assert.False(string.IsNullOrEmpty(heroes));
        Assert.Contains("key:heros_info,value:" + heroes + ";", sent, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_stamina_no_battle_starts_and_the_stamina_offer_asks_then_says_no_video_is_there()
    {
        _game.LoginToLobby();
        _game.SetItem(GameConst.ApId, 0);

        _game.Click(Challenge);
        var dialog = LobbyGame.Lobby + "/UiConfirmView(Clone)";
        // The offer does not stand there at once after the click, so the test waits for it before
        // reading its text.
        _game.Until(() => LobbyGame.Find(dialog) is not null, 10, "the stamina offer");

        Assert.False(_game.Controller.HasEnterBattle);
        Assert.DoesNotContain("start_battle", _game.AnalyticsEvents());
        Assert.Equal(ConfigMgr.Instance.GetI18nStr("str_add_ap_tip"), LobbyGame.Text(dialog + "/Root/Content"));

        _game.Click(dialog + "/Root/BtnConfirm");
        _game.Step();

        // The request for a video is reported even though none is available; the toast and the
        // unchanged stamina show how it ended.
        Assert.Contains("open_ad_video", _game.AnalyticsEvents());
        Assert.Contains("key:type,value:add_ap;", _game.AnalyticsParameters("open_ad_video"), StringComparison.Ordinal);
        Assert.Equal(ConfigMgr.Instance.GetI18nStr("str_lobby_tips_noVideo"), _game.WaitToast());
        Assert.Null(LobbyGame.Find(dialog));
        Assert.Equal(0, _game.Data.GetItemNum(GameConst.ApId));
    }

    [Theory]
    // highest unlocked chapter, chapter selected, arrow pressed (-1 back, +1 on), chapter then selected, arrows then shown
    [InlineData(4003, 4003, -1, 4002, true, true)]
    [InlineData(4003, 4002, -1, 4001, false, true)]
    [InlineData(4003, 4001, 1, 4002, true, true)]
    [InlineData(4003, 4002, 1, 4003, true, false)]
    public void The_chapter_arrows_step_through_the_unlocked_chapters_and_hide_where_none_is_left(int highest, int selected, int step, int after, bool back, bool on)
    {
        _game.LoginToLobby();
        var chapters = _game.Data.PlayerData!.PassChapters;
        // Opens the chapters up to the highest: for 4003 this adds 4002 and 4003. The first
        // chapter, 4001, can be selected without being added here.
        for (var id = 4002; id <= highest; id++)
            chapters.Add(id);
        _game.Data.SelectedChapter = selected;
        // The data was changed behind the page's back, so the page must redraw before an arrow is
        // pressed.
        LobbyGame.Get<UiTiaoZhan>(LobbyGame.Page).InitChapterInfo();

        _game.Click(LobbyGame.Main + (step < 0 ? "/BtnPrevChapter" : "/BtnNextChapter"));

        Assert.Equal(after, _game.Data.SelectedChapter);
        Assert.Equal(ConfigMgr.Instance.GetI18nStr(ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, after)!.name), LobbyGame.Text(LobbyGame.Main + "/ChapterName"));
        // The arrows change the chapter in place and must not open the level panel.
        Assert.Null(LobbyGame.Find(LobbyGame.Page + "/LevelPanel"));
        // An arrow with no chapter left on its side is hidden: at 4001 there is no way back, and
        // at 4003, the highest unlocked, no way on.
        Assert.Equal(back, LobbyGame.Find(LobbyGame.Main + "/BtnPrevChapter") is not null);
        Assert.Equal(on, LobbyGame.Find(LobbyGame.Main + "/BtnNextChapter") is not null);
    }

    [Fact]
    public void The_mail_button_only_says_it_is_not_open()
    {
        _game.LoginToLobby();

        _game.Click(LobbyGame.Main + "/BtnMail");

        Assert.Equal(ConfigMgr.Instance.GetI18nStr("str_tips_zanweiKaitong"), _game.WaitToast());
    }

    /// <summary>
    /// Call it before LoginToLobby, so that the login finds the save in the store.
    /// </summary>
    private void SaveABattle(int chapter)
    {
        _game.Store.SetInt(UiLoginView.ClearKey, 1);
        var save = BattleSaveData.Create();
        save.ChapterId = chapter;
        save.wave = 3;
        save.heroList!["Cell_1"] = 10011;
        // These 120 gold are what the declining test later expects among the items of the lost
        // battle.
        save.itemList!.Add(new ItemData(GameConst.GoldId, 120));
        save.SaveData();
    }

    /// <summary>
    /// This prompt hangs under the challenge page, unlike the stamina offer, which hangs under the
    /// lobby.
    /// </summary>
    private const string Resume = LobbyGame.Page + "/UiConfirmView(Clone)";

    [Fact]
    public void Resuming_a_saved_battle_enters_its_chapter_without_paying_stamina()
    {
        SaveABattle(4002);
        _game.LoginToLobby();
        _game.Until(() => LobbyGame.Find(Resume) is not null, 10, "the resume prompt");
        // Read just before the choice, so that the comparison covers the resume alone.
        var stamina = _game.Data.GetItemNum(GameConst.ApId);
        Assert.Equal(ConfigMgr.Instance.GetI18nStr("str_battleSave_tipsTitle"), LobbyGame.Text(Resume + "/Root/TitleName"));
        Assert.Equal(ConfigMgr.Instance.GetI18nStr("str_battleSave_tips1"), LobbyGame.Text(Resume + "/Root/Content"));

        _game.Click(Resume + "/Root/BtnConfirm");

        Assert.True(_game.Controller.HasEnterBattle);
        // The chapter comes from the save, not from what was selected before.
        Assert.Equal(4002, _game.Data.SelectedChapter);
        Assert.Equal(stamina, _game.Data.GetItemNum(GameConst.ApId));
        Assert.DoesNotContain("start_battle", _game.AnalyticsEvents());
        // Resuming must leave the save in place, since the battle is to go on from it.
        Assert.Equal(4002, _game.Data.BattleSaveData!.ChapterId);
    }

    [Fact]
    public void The_resume_question_stands_over_the_first_runs_tutorial_and_can_be_answered()
    {
        // Set before the login, so that the tutorial starts with the lobby.
        GuideData.isShowGuide = true;
        SaveABattle(4002);
        _game.LoginToLobby();
        _game.Until(() => LobbyGame.Find(Resume) is not null, 10, "the resume prompt");
        // Waits until the guide is active and points at a button; only then does the click below
        // prove that the prompt can be reached while the tutorial is up.
        _game.Until(() => GuideMgr.Existing?.GuideView is { TargetBtn: not null } view && view.SceneObject.ActiveInHierarchy, 60, "the tutorial");
        // The prompt's opening movement must be over, or the click could meet a button still on
        // its way.
        _game.Until(() => !_game.Runtime.Tweens.IsTweening(LobbyGame.Find(Resume + "/Root")!.Transform), 30, "the prompt standing");

        _game.Click(Resume + "/Root/BtnConfirm");

        Assert.True(_game.Controller.HasEnterBattle);
    }

    /// <summary>
    /// The close button, the cancel button and a press beside the prompt are three ways to decline
    /// and must end alike.
    /// </summary>
    [Theory]
    [InlineData("Root/BtnClose")]
    [InlineData("Root/BtnCancel")]
    [InlineData("bg")]
    public void Declining_a_saved_battle_shows_it_lost_with_its_items_and_empties_the_save(string button)
    {
        SaveABattle(4002);
        _game.LoginToLobby();
        _game.Until(() => LobbyGame.Find(Resume) is not null, 10, "the resume prompt");

        _game.Until(() => !_game.Runtime.Tweens.IsTweening(LobbyGame.Find(Resume + "/Root")!.Transform), 30, "the prompt standing");
        // The background is pressed through a helper of its own, not by a path under the prompt.
        if (button == "bg")
            _game.ClickBackground();
        else
            _game.Click(Resume + "/" + button);
        _game.Until(() => LobbyGame.Find("UiChapterClear(Clone)") is not null, 10, "the result screen");
        _game.Step();

        Assert.Null(LobbyGame.Find(Resume));
        Assert.False(_game.Controller.HasEnterBattle);
        // The save is checked twice, in memory and as stored, where chapter 0 marks an empty one.
        Assert.False(_game.Data.IsHaveBattleSave);
        var stored = BattleSaveData.FromJson(_game.Store.GetString(BattleSaveData.SaveName));
        Assert.Equal(0, stored.ChapterId);
        // The gold of the saved battle must be carried into the result as one entry, with its
        // count unchanged.
        var kept = Assert.Single(_game.Data.PlayerData!.GuankaOutputItem);
        Assert.Equal((GameConst.GoldId, 120), (kept.id, kept.num));
        Assert.False(LobbyGame.Get<UiChapterClearView>("UiChapterClear(Clone)").IsWin);
    }

    [Theory]
    // experience before the given-up battle of chapter 2 (a loss gives 36): below the level's 100, or enough for a level
    [InlineData(34)]
    [InlineData(80)]
    public void Giving_a_saved_battle_up_shows_its_experience_in_the_top_bar_at_once(int before)
    {
        SaveABattle(4002);
        _game.LoginToLobby();
        // Set before the prompt is answered. With 36 for the loss, 34 becomes 70 and stays below
        // 100, while 80 becomes 116 and passes it.
        _game.Data.PlayerData!.PlayerExp = before;
        _game.Until(() => LobbyGame.Find(Resume) is not null, 10, "the resume prompt");
        _game.Until(() => !_game.Runtime.Tweens.IsTweening(LobbyGame.Find(Resume + "/Root")!.Transform), 30, "the prompt standing");

        _game.Click(Resume + "/Root/BtnCancel");
        _game.Until(() => LobbyGame.Find("UiChapterClear(Clone)") is not null, 10, "the result screen");
        _game.Frames(2);

        var player = _game.Data.PlayerData;
        // Read after the loss and at the level now reached, so the same check serves both cases.
        var need = ConfigMgr.Instance.GetGlobalLevelCfgByLevel(player.PlayerLevel)!.upExp;
        Assert.NotEqual(before, player.PlayerExp);
        // The result screen has just opened, so the top bar must have been redrawn without a
        // return to the lobby.
        Assert.Equal($"{player.PlayerExp}/{need}", LobbyGame.Text(LobbyGame.TopBar + "/Root/Head/Exp/Text"));
        Assert.Equal(ProgressUi.N(player.PlayerLevel), LobbyGame.Text(LobbyGame.TopBar + "/Root/Head/Level"));
    }

    // chapter and wave index of the save: past the last of the chapter's six waves, a chapter without a row
    [Theory]
    [InlineData(4001, 6)]
    [InlineData(4001, 50)]
    [InlineData(4999, 2)]
    public void A_save_that_cannot_be_resumed_is_dropped_at_login_with_one_error_and_the_battle_button_starts_afresh(int chapter, int wave)
    {
        _game.Store.SetInt(UiLoginView.ClearKey, 1);
        var save = BattleSaveData.Create();
        save.ChapterId = chapter;
        // Waves count from 0: with six waves 5 is the last index, so 6 is the first that cannot be
        // resumed.
        save.wave = wave;
        save.heroList!["Cell_1"] = 10011;
        save.SaveData();

        _game.LoginToLobby();
        _game.Frames(5);

        Assert.Null(LobbyGame.Find(Resume));
        Assert.False(_game.Data.IsHaveBattleSave);
        Assert.Equal(0, BattleSaveData.FromJson(_game.Store.GetString(BattleSaveData.SaveName)).ChapterId);
        // One error must name both the reason and the chapter; a second matching one would fail
        // Single.
        Assert.Single(_game.Logs.Errors, e => e.Contains("cannot be resumed", StringComparison.Ordinal) && e.Contains(chapter.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        var stamina = _game.Data.GetItemNum(GameConst.ApId);

        _game.Click(LobbyGame.Main + "/BtnChallenge");

        Assert.True(_game.Controller.HasEnterBattle);
        Assert.Equal(4001, _game.Data.SelectedChapter);
        // A fresh start pays the normal cost, unlike a resumed battle, and begins in chapter 4001
        // and not in the chapter of the dropped save.
        Assert.Equal(stamina - GameConst.StageApCost, _game.Data.GetItemNum(GameConst.ApId));
    }

    [Fact]
    public void A_lobby_without_a_saved_battle_asks_nothing()
    {
        _game.LoginToLobby();
        // Gives a prompt a few frames to appear, so that its absence means more than being checked
        // too early.
        _game.Frames(5);

        Assert.Null(LobbyGame.Find(Resume));
    }
}

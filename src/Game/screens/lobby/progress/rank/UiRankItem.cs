/*
 * Fills one leaderboard row, both in the list and for the player's own place. The texts are looked
 * up by child name, on waking or at the first InitItem if that comes earlier, and InitItem then
 * writes the values it is given.
 */
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>One leaderboard row: place (with a badge for the first three), account level, name and score.</summary>
public sealed class UiRankItem : Component
{
    public Text? RankNumText;
    public Text? UpNumText;
    public Text? DownNumText;
    public Text? PlayerLvText;
    public Text? PlayerNameText;
    public Text? ScoreText;

    protected override void OnWake() => FindTexts();

    /// <summary>Shows one entry; a place below 1 reads "not ranked", a level of 0 reads 1.</summary>
    public void InitItem(int rankNum, int playerLv, string playerName, int score, int upNum)
    {
        // InitItem can be called before the row has woken, when the fields are still empty;
        // without this lookup the values would be lost.
        if (!RankNumText.IsAlive())
            FindTexts();
        ProgressUi.SetText(RankNumText, rankNum >= 1 ? ProgressUi.N(rankNum) : ProgressUi.L("str_rank_weishangbang"));
        // Sets all three badges each time, so a row reused for another place does not keep its old
        // one.
        for (var place = 1; place <= 3; place++)
            ProgressUi.Show(Transform, "NumBg" + ProgressUi.N(place), rankNum == place);
        ProgressUi.SetText(PlayerLvText, playerLv == 0 ? "1" : ProgressUi.N(playerLv));
        ProgressUi.SetText(PlayerNameText, playerName ?? string.Empty);
        ProgressUi.SetText(ScoreText, ProgressUi.N(score));
        // A change of 0 touches neither mark, and UiRankListView passes 0.
        if (upNum >= 1)
        {
            ProgressUi.Show(UpNumText?.SceneObject, true);
            ProgressUi.SetText(UpNumText, ProgressUi.N(upNum));
        }
        else if (upNum < 0)
        {
            ProgressUi.Show(DownNumText?.SceneObject, true);
            ProgressUi.SetText(DownNumText, ProgressUi.N(upNum));
        }
    }

    private void FindTexts()
    {
        RankNumText = ProgressUi.Txt(Transform, "RankNum");
        UpNumText = ProgressUi.Txt(Transform, "UpNum");
        DownNumText = ProgressUi.Txt(Transform, "DownNum");
        PlayerLvText = ProgressUi.Txt(Transform, "Level");
        PlayerNameText = ProgressUi.Txt(Transform, "PlayerName");
        ScoreText = ProgressUi.Txt(Transform, "Score");
    }
}

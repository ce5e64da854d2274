using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The leaderboard (template "UiRankListView"): the top 100 of the rank server, the player's own
/// row and a panel of the rank rewards. The data arrive later as bus events; until they do, or
/// when the server cannot be reached, the list shows its empty text and the own row shows the
/// player as not ranked.
/// </summary>
public sealed class UiRankListView : Component
{
    public const string TemplateKey = "UiRankListView";

    public const int SortingOrder = 200;

    public const int ChartLength = 100;

    public GridScroller? ListScroll;
    public UiRankItem? MyRankItem;
    public Button? BtnBack;
    public Button? BtnOpenProcessRank;
    public Transform? ProcessRankPanel;
    public ScrollRect? ProcessRankScroll;
    public Transform? ProcessRankItem;

    [NonSerialized]
    public List<RankInfo> rankInfos = new();

    [NonSerialized]
    private Action<object[]>? _onList;

    [NonSerialized]
    private Action<object[]>? _onMine;

    protected override void OnWake()
    {
        InitView();
        AddListener();
    }

    protected override void OnEnable() => ProgressUi.PopIn(Transform.Find("Root"));

    protected override void OnFirstFrame() => InitRanlList();

    protected override void OnDestroyed()
    {
        if (_onList is not null)
            EventMgr.Instance.RemoveEvent(GMEventType.get_rank_info_list, _onList);
        if (_onMine is not null)
            EventMgr.Instance.RemoveEvent(GMEventType.get_player_rank_info, _onMine);
    }

    private void InitView()
    {
        ListScroll = ProgressUi.Get<GridScroller>(Transform, "Root/ScrollList");
        MyRankItem = ProgressUi.Get<UiRankItem>(Transform, "Root/Bottom/RankItem");
        BtnBack = ProgressUi.Btn(Transform, "Root/BtnBack");
        BtnOpenProcessRank = ProgressUi.Btn(Transform, "Root/BtnProcess");
        ProcessRankPanel = Transform.Find("ProcessRank");
        ProcessRankScroll = ProgressUi.Get<ScrollRect>(ProcessRankPanel, "Root/Scroll View");
        ProcessRankItem = ProcessRankPanel?.Find("Root/ProcessRankItem");
    }

    private void AddListener()
    {
        BtnOpenProcessRank?.Clicked.Add(InitProcessRank);
        BtnBack?.Clicked.Add(Close);
        ProgressUi.Btn(ProcessRankPanel, "Root/BtnClose")?.Clicked.Add(CloseProcessRank);
        _onList = RecevieRankList;
        _onMine = RecevieMyRankInfo;
        EventMgr.Instance.AddEvent(GMEventType.get_rank_info_list, _onList);
        EventMgr.Instance.AddEvent(GMEventType.get_player_rank_info, _onMine);
    }

    private void Close()
    {
        ProgressUi.CloseClick();
        EngineObject.Destroy(SceneObject);
    }

    private void CloseProcessRank()
    {
        ProgressUi.CloseClick();
        ProgressUi.Show(ProcessRankPanel?.SceneObject, false);
    }

    /// <summary>Asks for the chart and the player's own place; the list starts empty and the own row unranked.</summary>
    public void InitRanlList()
    {
        ListScroll?.Clear();
        rankInfos = new List<RankInfo>();
        ListScroll?.Init(InitRankItem, 0);
        var player = DataMgr.Instance.PlayerData;
        MyRankItem?.InitItem(0, player?.PlayerLevel ?? 0, player?.PlayerName ?? string.Empty, 0, 0);
        if (RankData.Current is not { } client)
        {
            Log.Info("UiRankListView: no rank client; the leaderboard stays empty.");
            return;
        }
        client.GetChartSend(0, ChartLength);
        client.GetRankSend(player?.PlayerId ?? string.Empty);
    }

    /// <summary>A chart slice: the entries with a score, numbered by their place in what is shown.</summary>
    public void RecevieRankList(object[] args)
    {
        if (args is not [RankListMsg msg, ..] || !msg.success)
            return;
        rankInfos = new List<RankInfo>();
        foreach (var info in msg.data ?? new List<RankInfo>())
        {
            if (info is not null && info.score != 0)
                rankInfos.Add(info);
        }
        ListScroll?.Init(InitRankItem, rankInfos.Count);
    }

    public void InitRankItem(Transform row, int index)
    {
        row.SceneObject.SetActive(true);
        var info = rankInfos[index];
        row.SceneObject.GetComponent<UiRankItem>()?.InitItem(index + 1, info.Level, info.UserName, info.score, 0);
    }

    /// <summary>The player's own entry; a failed reply or a score of 0 shows the player as not ranked.</summary>
    public void RecevieMyRankInfo(object[] args)
    {
        var player = DataMgr.Instance.PlayerData;
        var level = player?.PlayerLevel ?? 0;
        if (args is [RankInfoMsg { success: true, data: { score: >= 1 } mine }, ..])
            MyRankItem?.InitItem(mine.Rank, level, mine.UserName, mine.score, 0);
        else
            MyRankItem?.InitItem(0, level, player?.PlayerName ?? string.Empty, 0, 0);
    }

    /// <summary>Opens the reward panel with one row per rank row; nothing can be claimed there.</summary>
    public void InitProcessRank()
    {
        if (ProcessRankPanel is null)
            return;
        ProcessRankPanel.SceneObject.SetActive(true);
        ProgressUi.PopIn(ProcessRankPanel.Find("Root"));
        var content = ProcessRankScroll?.Content;
        if (content is null || ProcessRankItem is null)
            return;
        foreach (var old in content.Children)
        {
            old.SceneObject.SetActive(false);
            EngineObject.Destroy(old.SceneObject);
        }
        foreach (var rank in ConfigMgr.Instance.GetRows<RankC>(ConfigConst.rank))
        {
            var row = EngineObject.Instantiate(ProcessRankItem.SceneObject, content);
            row.SetActive(true);
            InitProcessRankItem(row.Transform, rank);
        }
    }

    private static void InitProcessRankItem(Transform row, RankC rank)
    {
        ProgressUi.SetText(row, "Title", ProgressUi.L(rank.title));
        var award = ProgressUi.AwardEntries(rank.award);
        if (award.Count > 0)
        {
            ProgressUi.SetText(row, "AwardItem/Num", "x" + ProgressUi.N(award[0].Count));
            ProgressUi.LoadItemSprite(ProgressUi.Img(row, "AwardItem/Icon"), award[0].Id);
        }
        else
        {
            Log.Error($"Rank row {rank.id}: award '{rank.award}' is not an item id and a count.");
        }
        ProgressUi.SetText(row, "PlayerName", ProgressUi.L("str_rank_xuwei"));
        ProgressUi.Show(row, "GetMark", false);
        ProgressUi.Show(row, "BtnGet", false);
        ProgressUi.Show(row, "Level", false);
    }
}

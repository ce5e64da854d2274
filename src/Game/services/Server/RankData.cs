using System.Globalization;
using System.Text.Json.Nodes;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Serialization;

namespace GameApp;

/// <summary>
/// The rank-list client of the game server: records the player's score when a battle completes
/// and fetches the leaderboard for the leaderboard view, which reads the replies as
/// <see cref="GMEventType.get_rank_info_list"/> and <see cref="GMEventType.get_player_rank_info"/>.
/// </summary>
/// <remarks>
/// The records hub makes a new client at every load. Only the newest one listens to
/// <see cref="GMEventType.battle_complete"/>: a client left listening from an earlier load would
/// send every score once more.
/// </remarks>
public class RankData : IRankClient
{
    public const int FirstChapter = 4001;

    private static RankData? s_listening;

    private readonly EventMgr _bus;
    private readonly Action<object[]> _onBattleComplete;

    public RankData()
    {
        s_listening?.StopListening();
        s_listening = this;
        _bus = EventMgr.Instance;
        _onBattleComplete = OnBattleComplete;
        _bus.AddEvent(GMEventType.battle_complete, _onBattleComplete);
    }

    /// <summary>The rank client the records hub made at its last load; none before the records are loaded.</summary>
    public static RankData? Current => DataMgr.Instance.RankData as RankData;

    /// <summary>The game server's base address, the same as <see cref="HttpHelper.ServerIP"/>.</summary>
    public static string ServerIP => HttpHelper.ServerIP;

    /// <summary>True while this client is the one that records scores.</summary>
    public bool IsListening => ReferenceEquals(s_listening, this);

    /// <summary>Sends a GET request to the server address + "/?" + <paramref name="args"/>.</summary>
    public void Get<T>(string args, Action<T>? callback)
        where T : new()
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!GameServerCalls.IsOn())
            return;
        GameServerCalls.Get(ServerIP + "/?" + args, callback);
    }

    /// <summary>Records a score with the player's id, name and level.</summary>
    public void RecordScoreSend(int Score)
    {
        var player = DataMgr.Instance.PlayerData;
        if (player is null)
        {
            Log.Error("A score cannot be recorded before the player record is loaded.");
            return;
        }
        var data = new JsonObject
        {
            ["UserId"] = player.PlayerId ?? string.Empty,
            ["UserName"] = player.PlayerName ?? string.Empty,
            ["Score"] = Score,
            ["Level"] = player.PlayerLevel,
        };
        Get<RankListMsg>("action=recordChart&" + DataArg(data), RecordScoreRecevie);
    }

    /// <summary>Asks for <paramref name="lenght"/> places from <paramref name="startIndex"/>; both go as JSON strings.</summary>
    public void GetChartSend(int startIndex, int lenght)
    {
        var data = new JsonObject
        {
            ["StartIndex"] = startIndex.ToString(CultureInfo.InvariantCulture),
            ["Lenght"] = lenght.ToString(CultureInfo.InvariantCulture),
        };
        Get<RankListMsg>("action=getChart&" + DataArg(data), GetChartRecevie);
    }

    /// <summary>Asks for the rank of one player.</summary>
    public void GetRankSend(string userId)
    {
        var data = new JsonObject { ["UserId"] = userId ?? string.Empty };
        Get<RankInfoMsg>("action=getRank&" + DataArg(data), GetRankReceive);
    }

    /// <summary>Posts the fields as an HTML form to the server address; a reply that does not read calls nothing back.</summary>
    public void Post(Dictionary<string, string> args, Action<RankListMsg>? callback)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!GameServerCalls.IsOn())
            return;
        var form = string.Join("&", args.Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value ?? string.Empty)));
        Log.Info(form);
        ServiceHttp.Current.PostForm(ServerIP, args, reply =>
        {
            if (!reply.Succeeded)
            {
                ServiceNotices.Current.FailureOnce(GameServerCalls.Service, reply.Failure, "game server request failed: " + reply.Error);
                return;
            }
            Log.Info(reply.Text);
            if (!GameServerCalls.TryRead<RankListMsg>(reply.Text, out var msg))
            {
                Log.Error("The game server's reply to a form could not be read; it is dropped.");
                return;
            }
            callback?.Invoke(msg);
        });
    }

    /// <summary>
    /// The score of a completed battle: the waves of every chapter from 4001 up to the completed
    /// one (each chapter's <c>list</c> split at ";", empty parts counted) plus the wave reached.
    /// </summary>
    public static int Score(int chapterId, int wave)
    {
        var sum = 0;
        for (var id = FirstChapter; id < chapterId; id++)
        {
            if (ConfigMgr.Instance.getData(ConfigConst.chapter, id) is not Chapter row)
            {
                Log.Error($"Chapter {id} has no row; its waves do not count toward the score.");
                continue;
            }
            sum += (row.list ?? string.Empty).Split(';').Length;
        }
        return sum + wave;
    }

    private void OnBattleComplete(object[] args)
    {
        if (args is not [int chapterId, int wave, ..])
        {
            Log.Error("battle_complete came without [chapter id, wave]; no score is recorded.");
            return;
        }
        var score = Score(chapterId, wave);
        Log.Info("存分数 ===> " + score.ToString(CultureInfo.InvariantCulture));
        RecordScoreSend(score);
    }

    private void RecordScoreRecevie(RankListMsg msg) => Log.Info("data ==> " + SerializerJson.Serialize(msg.data));

    private void GetChartRecevie(RankListMsg msg)
    {
        Log.Info("data ==> " + (msg.data?.Count ?? 0).ToString(CultureInfo.InvariantCulture));
        EventMgr.Instance.ExecuteEvent(GMEventType.get_rank_info_list, new object[] { msg });
    }

    private void GetRankReceive(RankInfoMsg msg)
    {
        Log.Info("data ==> " + SerializerJson.Serialize(msg.data));
        EventMgr.Instance.ExecuteEvent(GMEventType.get_player_rank_info, new object[] { msg });
    }

    private void StopListening() => _bus.RemoveEvent(GMEventType.battle_complete, _onBattleComplete);

    // The JSON text is a query value: escaped, so quotes, "&", "#", "%" and spaces in a name arrive intact.
    private static string DataArg(JsonObject data) => "data=" + Uri.EscapeDataString(data.ToJsonString());

    /// <summary>Forgets the listening client (tests, or a new run in the same process).</summary>
    internal static void ResetListener()
    {
        s_listening?.StopListening();
        s_listening = null;
    }
}

using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;

namespace SDK;

/// <summary>
/// The one door of every analytics event: adds the player fields and hands the event to the own
/// uploader, the attribution SDK and, once it has reported its start, the social SDK. Events sent
/// before that start are not replayed to it.
/// </summary>
public class Analysis : Singleton<Analysis>
{
    /// <summary>The beginner chapters, in the list form of the design tables.</summary>
    public const string NoviciateChapters = "4001;4002;4003";

    /// <summary>The keys of the player fields, in the order they are added.</summary>
    public static readonly IReadOnlyList<string> PlayerFieldKeys = new[]
    {
        "device id", "player id", "player name", "player level", "player gold", "player diamond", "player medal",
    };

    /// <summary>The social SDK has reported a successful start.</summary>
    public bool isInitSocial;

    /// <summary>
    /// Sends one event. The caller's map (a new one when none is given) is extended with the player
    /// fields. A caller key that is also a player field is an error of the caller: it is logged and
    /// the player field's value wins, so the event still goes out with the right player.
    /// </summary>
    public void SendEventWithData(string eventStr, Dictionary<string, string>? dict = null)
    {
        ArgumentNullException.ThrowIfNull(eventStr);
        dict ??= new Dictionary<string, string>();
        AddPlayerFields(eventStr, dict);

        var param = new JsonObject();
        var logText = new StringBuilder();
        // The social SDK's copy only once it has started: until then (every headless battle) no one takes it.
        var social = isInitSocial ? SocialCopy(dict) : null;
        foreach (var (key, value) in dict)
        {
            param[key] = value;
            logText.AppendFormat(CultureInfo.InvariantCulture, "key:{0},value:{1};", key, value);
        }

        BIAnalysis.Instance.SendEvent(eventStr, param);
        var sdks = SdkServices.Current;
        sdks.Attribution.TrackEvent(eventStr, dict);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "key:{0},dictString:{1}", eventStr, logText));
        if (isInitSocial)
            sdks.Social.LogAppEvent(eventStr, null, social ?? SocialCopy(dict));
    }

    private static Dictionary<string, object> SocialCopy(Dictionary<string, string> dict)
    {
        var social = new Dictionary<string, object>(dict.Count, StringComparer.Ordinal);
        foreach (var (key, value) in dict)
            social[key] = value;
        return social;
    }

    /// <summary>True when the selected chapter is one of the beginner chapters.</summary>
    public bool IsNoviciateChapter() => Array.IndexOf(StringExt.Convert2IntArray(NoviciateChapters), DataMgr.Instance.SelectedChapter) >= 0;

    /// <summary>The social SDK has started; from now on it gets every event.</summary>
    public void InitSocialEnd() => isInitSocial = true;

    private static void AddPlayerFields(string eventStr, Dictionary<string, string> dict)
    {
        var hub = DataMgr.Instance;
        var player = hub.PlayerData;
        var values = new[]
        {
            Runtime.Current.Service<DeviceInfo>().DeviceId,
            player?.PlayerId ?? string.Empty,
            player?.PlayerName ?? string.Empty,
            (player?.PlayerLevel ?? 0).ToString(CultureInfo.InvariantCulture),
            hub.GetItemNum(GameConst.GoldId).ToString(CultureInfo.InvariantCulture),
            hub.GetItemNum(GameConst.Diamond).ToString(CultureInfo.InvariantCulture),
            hub.GetItemNum(GameConst.Medal).ToString(CultureInfo.InvariantCulture),
        };
        for (var i = 0; i < values.Length; i++)
        {
            var key = PlayerFieldKeys[i];
            if (!dict.TryAdd(key, values[i]))
            {
                Log.Error($"The analytics event \"{eventStr}\" came with the player field \"{key}\" already in its map; a map serves one event only.");
                dict[key] = values[i];
            }
        }
    }
}

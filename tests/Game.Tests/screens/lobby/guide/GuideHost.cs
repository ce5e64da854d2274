using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Engine.Storage;
using Plinketh.Engine.UI;
using Plinketh.Game.Tests.Flow.Board;
using SDK;

namespace Plinketh.Game.Tests.Screens.Lobby.Guide;

/// <summary>
/// A headless game with the shipped design tables, a temporary preferences store, a clock that
/// stands still, analytics recorded, and the badges and tutorial installed the way the game's
/// start installs them (overlay template, badge service, tutorial record, director). The player's
/// records are loaded as at login. Frames are a sixtieth of a second.
/// </summary>
internal sealed class GuideHost : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 10, 4, 0, 0, DateTimeKind.Utc);

    private readonly GameBed _bed;

    public GuideHost(bool login = true)
    {
        _bed = new GameBed("guide", new RuntimeOptions { AssetRoot = GameBed.AssetRoot, RandomSeed = 11, Clock = new ManualClock(Start, TimeZoneInfo.Utc) });
        Runtime.SetService(new DeviceInfo("guide-tests-device-0123456789abcd", "test model", "test device", "test os", "en", "English", 4096));
        Runtime.Assets.RegisterText("services", "{\"gameServer\":\"\",\"analyticsHost\":\"\",\"analyticsSigningKey\":\"\",\"adAppKey\":\"\",\"crashReportAppId\":\"\",\"leaderboardId\":\"\",\"requestTimeoutSeconds\":10}");
        Runtime.Service<SdkServices>().Attribution = Analytics;
        ConfigMgr.Instance.Init();
        Host.RunUntilDone(ConfigMgr.Instance.AllTablesArrived, maxFrames: 10);
        GuideSetup.Register(Runtime);
        Host.Step();
        if (login)
            Data.Init();
    }

    public HeadlessHost Host => _bed.Host;

    public Runtime Runtime => Host.Runtime;

    public PreferencesStore Store => _bed.Store;

    public MemoryLogSink Logs => _bed.Logs;

    public AnalyticsRecorder Analytics { get; } = new();

    public DataMgr Data => DataMgr.Instance;

    public ConfigMgr Config => ConfigMgr.Instance;

    public GuideData Guide => GuideData.Current ?? throw new InvalidOperationException("No tutorial record is loaded.");

    public GuideMgr Director => GuideMgr.Existing ?? throw new InvalidOperationException("No director.");

    /// <summary>The overlay shown now, or null.</summary>
    public UiGuideView? Overlay => Director.GuideView.OrNull();

    public IEnumerable<string> CompletedGuides =>
        Analytics.Events.Where(e => e.Name == "complete_guide").Select(e => e.Values["guide_id"]);

    public void RunSeconds(float seconds) => Host.RunFrames((int)Math.Ceiling(seconds * 60f) + 1);

    /// <summary>A fresh hub loaded from the store, as the next start of the game would make it.</summary>
    public void Relaunch()
    {
        DataMgr.Instance.Dispose();
        DataMgr.Instance.Init();
    }

    // ---- records ------------------------------------------------------------------------------

    /// <summary>Sets the count held of an item, straight in the item record.</summary>
    public void SetItem(int id, int count)
    {
        var items = Data.ItemData!;
        var held = Data.GetItemNum(id);
        if (count > held)
            items.AddItemById(id, count - held);
        else if (count < held)
            items.DelItemById(id, held - count);
    }

    public void SetGold(int count) => SetItem(GameConst.GoldId, count);

    /// <summary>No hero can level, no equipment, every owned hero of quality 3 to 5 in the team: no library step is open.</summary>
    public void CloseLibrarySteps()
    {
        SetGold(0);
        Data.EquipmentsData!.EquipmentDic.Clear();
        var team = Data.HeroTeamData!.TeamDict0;
        foreach (var hero in Data.HeroData!.HeroList.Values)
        {
            if (hero.CfgData?.quality is >= 3 and <= 5 && !team.Contains(hero.Id))
                team.Add(hero.Id);
        }
    }

    /// <summary>An owned piece of an equipment row (added to the record, not stored).</summary>
    public Equipment AddPiece(int equipId)
    {
        var equipment = Data.EquipmentsData!;
        var piece = new Equipment(++equipment.maxId, equipId);
        equipment.EquipmentDic.Add(piece.UniqID, piece);
        return piece;
    }

    /// <summary>Wears the piece in its slot, straight in the record.</summary>
    public void Wear(Equipment piece)
    {
        var row = piece.cfgData!;
        var equipment = Data.EquipmentsData!;
        if (equipment.GetEquipmentOnBody(row.type, row.position) is { } old)
            old.isWear = false;
        equipment.EquipmentOnBody[row.type - 1, row.position - 1] = piece.UniqID;
        piece.isWear = true;
    }

    /// <summary>The first equipment row of a type, position and quality.</summary>
    public EquipmentC EquipRow(int type, int position, int quality) =>
        Config.GetRows<EquipmentC>(ConfigConst.equipment).First(r => r.type == type && r.position == position && r.quality == quality);

    // ---- screens ------------------------------------------------------------------------------

    /// <summary>A root canvas on the reference resolution.</summary>
    public static RectTransform Canvas(string name) => UiParts.Canvas(name, 0);

    /// <summary>A pressable button with a raycast image, centred at a point of its parent.</summary>
    public static Button Button(string name, Transform parent, float x, float y, float width = 200f, float height = 120f)
    {
        var image = Ui.Create<Image>(name, parent);
        image.RectTransform.Centered(x, y, width, height);
        image.RaycastTarget = true;
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>Clicks at a screen point (move, press, release).</summary>
    public void ClickAt(Vector2 point) => Plinketh.Engine.UI.Testing.UiTest.ClickAt(Runtime, point);

    public static Vector2 CentreOf(Transform target) => Plinketh.Engine.UI.Testing.UiTest.CenterOf(target.SceneObject);

    public void Dispose()
    {
        GameTime.TimeScale = 1f;
        _bed.Dispose();
    }
}

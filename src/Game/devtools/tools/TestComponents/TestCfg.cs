using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// A test-scene component: on its first frame it copies design tables into the writable data
/// folder, and <see cref="testCfgInit"/> opens a skill picker with three weighted drawn skills.
/// </summary>
public sealed class TestCfg : Component
{
    /// <summary>The tables copied on the first frame, in order.</summary>
    public static readonly string[] CopiedTables =
    {
        "global", "stage", "monster", "skill", "skillChange", "skillEffect", "chapter", "monsterBundle", "heroLevel", "hero",
        "globalLevel", "skillSummoned",
    };

    /// <summary>Values and weights of the picker's draw.</summary>
    public static readonly int[] DrawValues = { 4001, 4002, 4003, 4004, 4005, 4006 };

    public static readonly int[] DrawWeights = { 50, 30, 15, 5, 100, 88 };

    /// <summary>The skill-summoned row whose hit-point share is logged.</summary>
    public const int SummonedRow = 5001;

    /// <summary>Key of the skill picker's template.</summary>
    public string LevelUpTemplate = AutoChessGameMgr.SkillOfferPanelKey;

    protected override void OnFirstFrame()
    {
        foreach (var table in CopiedTables)
            StartRoutine(ConfigMgr.GetConfigFile(table));
    }

    /// <summary>Logs a summoned row, starts the tables, draws three distinct skills and shows them in the picker.</summary>
    public void testCfgInit()
    {
        var tables = ConfigMgr.Instance;
        if (tables.GetRow<SkillSummonedC>(ConfigConst.skillSummoned, SummonedRow) is { } row)
            Log.Info(row.hpProportion.ToString(CultureInfo.InvariantCulture));
        else
            Log.Info($"TestCfg: the skillSummoned table has no row {SummonedRow}.");
        tables.Init();
        var drawn = new RandomController(new List<int>(DrawValues), new List<int>(DrawWeights), 3).ControllerRandomExtract(false);
        var grandParent = Transform.Parent?.Parent;
        Runtime.Current.Assets.InstantiateAsync(LevelUpTemplate).Completed += request =>
        {
            if (request.Result is not { } picker || !picker.IsAlive())
                return;
            if (grandParent.IsAliveTransform())
                picker.Transform.SetParent(grandParent, worldPositionStays: false);
            if (picker.GetComponentInChildren<ISkillOfferPanel>(includeInactive: true) is { } panel)
                panel.upSkillInfos(drawn);
            else
                Log.Error($"TestCfg: '{LevelUpTemplate}' carries no skill picker.");
        };
    }
}

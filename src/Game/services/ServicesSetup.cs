using SDK;

namespace GameApp;

/// <summary>Installs the online services where the layers below reach them.</summary>
public static class ServicesSetup
{
    /// <summary>The records hub makes its rank client through this hook at every load.</summary>
    public static void Install() => RecordServices.MakeRankClient = () => new RankData();

    /// <summary>Forgets every process-wide state of the services (tests, or a new run in one process).</summary>
    internal static void Reset()
    {
        Analysis.Instance.Dispose();
        BIAnalysis.Reset();
        HttpHelper.Instance.Dispose();
        CrashReportManager.Instance.Dispose();
        RankData.ResetListener();
        SdkLogin.Reset();
        SaveGame.Reset();
        ScreenOrigin.Reset();
        CrashReportManager.Graphics = GraphicsDeviceFacts.None;
    }
}

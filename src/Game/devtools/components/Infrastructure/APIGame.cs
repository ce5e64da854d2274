using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// The application root of the component unit layer: on its first frame it makes the frame
/// scheduler and the object pool and asks for 30 frames a second; while the application is
/// paused it drops to one. The screen values of the version check live in <see cref="ScreenOrigin"/>
/// and are read through here.
/// </summary>
public sealed class APIGame : Component
{
    /// <summary>Frame rate asked for while the application is paused.</summary>
    public const int PausedFrameRate = 1;

    public static APIGame? instance;

    public static FrameManager? frameManager;

    public static PoolManager? poolManager;

    public static long serverTime;

    public static string? resourceUrl;

    public static string? downPackURL;

    /// <summary>The frame rate a resume restores.</summary>
    public int GameFrameRate = 30;

    /// <summary>Ends the application; the window host installs it. Without one the request is only logged.</summary>
    public static Action? QuitHandler { get; set; }

    /// <summary>Screen width at start, in pixels, as the version check wrote it.</summary>
    public static int originScreenWidth
    {
        get => ScreenOrigin.originScreenWidth;
        set => ScreenOrigin.originScreenWidth = value;
    }

    /// <summary>Screen height at start, in pixels, as the version check wrote it.</summary>
    public static int originScreenHeight
    {
        get => ScreenOrigin.originScreenHeight;
        set => ScreenOrigin.originScreenHeight = value;
    }

    /// <summary>The resolution scale the version check computed and applied.</summary>
    public static float scaleRatio
    {
        get => ScreenOrigin.scaleRatio;
        set => ScreenOrigin.scaleRatio = value;
    }

    /// <summary>Always null: there is no grading page.</summary>
    public static string? gradeURL => null;

    protected override void OnFirstFrame()
    {
        instance = this;
        initManager();
        GameFrameRate = 30;
        Runtime.Current.Time.TargetFrameRate = 30;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    /// <summary>Makes a new frame manager and pool manager, replacing the earlier ones.</summary>
    public static void initManager()
    {
        frameManager = new FrameManager();
        poolManager = new PoolManager();
    }

    public static void initGame() => initManager();

    /// <summary>The host tells the root the application was paused or resumed; a paused game runs at one frame a second.</summary>
    public void OnApplicationPause(bool isPause)
    {
        Log.Info("OnApplicationPause isPause : " + (isPause ? "True" : "False"));
        Runtime.Current.Time.TargetFrameRate = isPause ? PausedFrameRate : GameFrameRate;
    }

    /// <summary>The empty text: the version check appends its page path to it.</summary>
    public static string getServerListUrl() => string.Empty;

    public static string getAnnounceUrl() => string.Empty;

    /// <summary>True on macOS (editor or player), iOS and Android.</summary>
    public static bool isOutServer() => PlatformInfo.Current is PlatformKind.OSXEditor or PlatformKind.OSXPlayer
        or PlatformKind.IPhonePlayer or PlatformKind.Android;

    /// <summary>Asks the platform to end the application.</summary>
    public static void Quit()
    {
        if (QuitHandler is { } quit)
            quit();
        else
            Log.Info("APIGame.Quit: this host installed no way to end the application.");
    }

    public static void createWindow()
    {
    }

    public static void initModule()
    {
    }

    public static void InitSLG()
    {
    }

    public static void InstallAllNotification()
    {
    }

    public static void createEngineNet()
    {
    }
}

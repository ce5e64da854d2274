using System.Collections;
using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;

namespace GameApp;

/// <summary>
/// Records the screen size at start, chooses the render-scale ratio and keeps the screen awake;
/// a scene may set <see cref="updatingRatio"/> to have the lowered resolution applied shortly
/// after. It also carries the frame of a resource updater that the game does not use: the
/// game's resources come from the asset catalog.
/// </summary>
public sealed class VersionManager : Component
{
    public static string Version_File = "Version.txt";
    public static string HashSourceList_File = "HashSourceList.bytes";
    public static string versionId = string.Empty;
    public static string hashSourListFolder = "2";

    public string Local_Res_Url_useForEngine = string.Empty;
    public string Server_Res_Rrl = "file://localhost/";
    public string Documents_Res_Url_useForEngine = string.Empty;
    public string Documents_Res_Url_useForFiles = string.Empty;
    public Dictionary<string, int> LocalResVersionIndex = new();
    public Dictionary<string, int> ServerResVersionIndex = new();
    public List<int> NeedDownFiles = new();
    public bool NeedUpdateLocalVersionFile;
    public int NeedDownFilesCount;
    public int NeedDownFilesSize;
    public int DoneNeedDownFilesSize;
    public string serverVersionId = string.Empty;
    public bool NEED_VERSION = true;
    public string PLATFORM_SERVER_URL = string.Empty;
    public bool updatingRatio;
    public float updatingRatioInternal;
    public bool updatingView;
    public float updatingViewInternal;
    public SceneObject? versionObj;
    public int newFileIndex;
    public int retryCount;

    /// <summary>The ratio for a screen height: 0.8 up to 1200 pixels, 1200 / height above.</summary>
    public static float ScaleRatioFor(int height) => height <= 1200 ? 0.8f : 1200f / height;

    protected override void OnFirstFrame()
    {
        var screen = Runtime.Current.Screen;
        ScreenOrigin.originScreenWidth = screen.Width;
        ScreenOrigin.originScreenHeight = screen.Height;
        ScreenOrigin.scaleRatio = ScaleRatioFor(screen.Height);
        Log.Info("originScreenHeight:" + screen.Height.ToString(CultureInfo.InvariantCulture) + " scaleRatio:" + ScreenOrigin.scaleRatio.ToString(CultureInfo.InvariantCulture));
        ScreenOrigin.KeepScreenOn = true;
    }

    protected override void OnFixedStep()
    {
        var now = GameTime.Time;
        if (updatingRatio && now - updatingRatioInternal > 0.1f)
        {
            updatingRatio = false;
            ScreenOrigin.SetResolution(
                (int)(ScreenOrigin.scaleRatio * ScreenOrigin.originScreenWidth),
                (int)(ScreenOrigin.scaleRatio * ScreenOrigin.originScreenHeight),
                true);
            updatingView = true;
            updatingViewInternal = now;
        }
        if (updatingView && now - updatingViewInternal > 0.2f)
            updatingView = false;
    }

    /// <summary>
    /// Writes a fetched file under the data folder, creating its folders. A name that would lead
    /// out of that folder, or that holds a character no path can, is refused: the name comes from
    /// a server.
    /// </summary>
    public bool ReplaceLocalRes(string fileId, string fileNameHash, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(fileNameHash);
        ArgumentNullException.ThrowIfNull(data);
        if (fileNameHash.AsSpan().IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            // Not echoed: the character itself (a NUL, say) would break the log line.
            Log.Error("A resource name holds a character that no path can hold; it is refused.");
            return false;
        }
        var root = Path.GetFullPath(Documents_Res_Url_useForFiles.Length > 0 ? Documents_Res_Url_useForFiles : ServiceFolders.DataFolder(Runtime.Current) + "/");
        var path = Path.GetFullPath(Path.Combine(root, fileNameHash));
        if (!path.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Error("A resource named '" + fileNameHash + "' would be written outside the data folder; it is refused.");
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
            file.Write(data);
            file.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The resource '" + fileNameHash + "' could not be written: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Fetches <paramref name="url"/> and hands the reply to <paramref name="finishFun"/>; a failure
    /// starts the download again, with a one-frame pause after every ten failures. An address that
    /// cannot be requested at all ends the routine: trying it again would never succeed.
    /// </summary>
    public IEnumerator DownLoad(string url, Action<HttpReply>? finishFun, bool first)
    {
        if (first)
        {
            retryCount = 0;
        }
        else
        {
            retryCount++;
            if (retryCount > 9)
            {
                retryCount = 0;
                yield return null;
            }
        }
        HttpReply? reply = null;
        Runtime.Current.Service<ServiceHttp>().Get(url, r => reply = r);
        yield return new WaitUntil(() => reply is not null);
        if (reply!.Succeeded)
        {
            finishFun?.Invoke(reply);
            yield break;
        }
        if (reply.Failure == HttpFailure.Request)
        {
            Log.Error("The download address '" + url + "' cannot be requested: " + reply.Error);
            yield break;
        }
        Log.Info("retry to dowinLoad file........");
        StartRoutine(DownLoad(url, finishFun, false));
    }

    public void serverConfigHandlerOK()
    {
        if (!NEED_VERSION)
        {
            hashSourListFolder = " 1";
            Runtime.Current.Scenes.LoadAsync(Entry.MainScene, SceneLoadMode.Single);
            return;
        }
        var data = ServiceFolders.DataFolder(Runtime.Current);
        Local_Res_Url_useForEngine = (Runtime.Current.Assets.Root ?? string.Empty) + "/";
        Documents_Res_Url_useForEngine = "file://" + data + "/";
        Documents_Res_Url_useForFiles = data + "/";
        Log.Info(Local_Res_Url_useForEngine);
        Log.Info(Documents_Res_Url_useForEngine);
        Log.Info(Documents_Res_Url_useForFiles);
        PLATFORM_SERVER_URL = "Android/";
        StartRoutine(startCheckServerMaintain());
    }

    /// <summary>Probes the server's maintenance page, uncached; the reply is not read. No probe without a server-list address.</summary>
    public IEnumerator startCheckServerMaintain()
    {
        var server = ScreenOrigin.ServerListUrl();
        if (server.Length == 0)
        {
            Log.Info("No server-list address is set; the maintenance probe is skipped.");
            yield break;
        }
        var done = false;
        var url = server + "/main.html?" + SharedRandom.Shared.Value.ToString(CultureInfo.InvariantCulture);
        Runtime.Current.Service<ServiceHttp>().Get(url, _ => done = true);
        yield return new WaitUntil(() => done);
    }

    /// <summary>The progress text of a download; shown nowhere.</summary>
    public string updateProgress() => string.Format(
        CultureInfo.InvariantCulture, "{0}/{1}({2}/{3})", newFileIndex, NeedDownFilesCount, DoneNeedDownFilesSize, NeedDownFilesSize);

    public void startMovie()
    {
    }

    public void movieFinishHandler()
    {
    }

    public void startRun()
    {
    }

    public void DownLoadRes()
    {
    }

    public void UpdateLocalVersionFile()
    {
    }

    public void CompareVersion()
    {
    }

    public void onConfirmUpdate()
    {
    }

    public void UpdateFileSize()
    {
    }

    public void ParseLocalVersionFile(byte[] bytes)
    {
    }

    public void ParseServerVersionFile(byte[] bytes)
    {
    }
}

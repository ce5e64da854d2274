using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Storage;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// Tells the player, once a run, that progress cannot be saved and why: when the preferences store
/// stops taking writes (a read-only data folder, a full disk, a store that could not be opened), a
/// dialog says so over whatever screen is up. The game goes on with what it holds; the store keeps trying.
/// </summary>
public static class SaveFailureNotice
{
    public const string TitleKey = "str_save_failed_title";

    /// <summary>The text of a read-only folder, and of any failure without a text of its own.</summary>
    public const string ContentKey = "str_save_failed_content";

    public const string FullContentKey = "str_save_failed_full";
    public const string CannotOpenContentKey = "str_save_failed_open";

    /// <summary>Over every screen, the loading view included: the player must see it where it happens.</summary>
    public const int SortingOrder = CoreTemplates.LoadingSortingOrder + 20;

    private static Runtime? _runtime;
    private static bool _told;
    private static StoreFailure _failure;

    /// <summary>True once the dialog was asked for in this run.</summary>
    public static bool Told => _told;

    /// <summary>The text key that says why progress cannot be saved.</summary>
    public static string ContentKeyOf(StoreFailure failure) => failure switch
    {
        StoreFailure.DiskFull => FullContentKey,
        StoreFailure.CannotOpen => CannotOpenContentKey,
        _ => ContentKey,
    };

    /// <summary>Listens to the runtime's store; a store already failing (one that could not be opened) is told at once.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        _told = false;
        var store = runtime.Service<PreferencesStore>();
        store.SavingFailed += _ => Tell(runtime, store.Failure);
        if (store.SavingFails)
            Tell(runtime, store.Failure);
    }

    private static void Tell(Runtime runtime, StoreFailure failure)
    {
        if (_told || !ReferenceEquals(_runtime, runtime))
            return;
        _told = true;
        _failure = failure;
        // Inside a frame, so that waiting for the texts resumes on the main thread.
        runtime.MainThread.Post(() => ShowWhenTextsArrived(runtime));
    }

    private static async void ShowWhenTextsArrived(Runtime runtime)
    {
        try
        {
            await ConfigMgr.Instance.AllTablesArrived;
            if (!ReferenceEquals(_runtime, runtime) || !runtime.Assets.Contains(LobbyKeys.Confirm))
                return;
            runtime.Assets.InstantiateAsync(LobbyKeys.Confirm).Completed += request =>
            {
                if (request.Result is not { } made || !made.IsAlive())
                    return;
                made.KeepAcrossSceneLoads();
                if (made.GetComponent<Canvas>() is { } canvas)
                    canvas.SortingOrder = SortingOrder;
                made.GetComponent<UiConfirmView>()?.ShowConfirmPanel(ShellUi.Tr(TitleKey), ShellUi.Tr(ContentKeyOf(_failure)), null, null, true);
            };
        }
        catch (Exception e)
        {
            Log.Exception(e, "telling the player that progress cannot be saved");
        }
    }
}

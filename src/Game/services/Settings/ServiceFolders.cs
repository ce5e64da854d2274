using Plinketh.Engine;
using Plinketh.Engine.Storage;

namespace GameApp;

/// <summary>Where the online services keep files: under the game's data folder, beside the preferences.</summary>
public static class ServiceFolders
{
    /// <summary>
    /// The game's data folder: the folder of the runtime's preferences store, which is
    /// <see cref="PreferencesStore.DefaultFolder"/> unless a test gave the runtime a store of its own.
    /// </summary>
    public static string DataFolder(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Service<PreferencesStore>().Folder;
    }
}

using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The UI materials the widgets ask for by key. A load completes on the next frame, as asset
/// loads do; only the keys listed here resolve.
/// </summary>
internal static class UiMaterials
{
    public const string UiGrayKey = "UiGray";

    public static void LoadAsync(string key, Action<UiMaterial?> completed) =>
        Runtime.Current.MainThread.PostNextFrame(() => completed(Resolve(key)));

    private static UiMaterial? Resolve(string key)
    {
        if (key == UiGrayKey)
            return UiMaterial.Grey;
        Log.Error($"UI material '{key}' is not known.");
        return null;
    }
}

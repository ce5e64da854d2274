using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The materials the widgets ask for by key (the UI grey, and the grey and default looks of world sprites). A load completes on the next frame, as asset
/// loads do; only the keys listed here resolve.
/// </summary>
internal static class UiMaterials
{
    public const string UiGrayKey = "UiGray";

    public const string SpriteGrayKey = "SpriteGray";

    public const string SpriteDefKey = "SpriteDef";

    private static readonly UiMaterial SpriteGray = new(SpriteGrayKey, grey: true);
    private static readonly UiMaterial SpriteDef = new(SpriteDefKey, grey: false);

    public static void LoadAsync(string key, Action<UiMaterial?> completed) =>
        Runtime.Current.MainThread.PostNextFrame(() => completed(Resolve(key)));

    private static UiMaterial? Resolve(string key)
    {
        switch (key)
        {
            case UiGrayKey:
                return UiMaterial.Grey;
            case SpriteGrayKey:
                return SpriteGray;
            case SpriteDefKey:
                return SpriteDef;
        }
        Log.Error($"UI material '{key}' is not known.");
        return null;
    }
}

using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// The fonts the title styles ask for by resource path, mapped to the font assets the game
/// ships. Only the paths listed here resolve; a path is never turned into a file name.
/// </summary>
public static class TextPlusFonts
{
    /// <summary>The display face of the titles.</summary>
    public const string DisplayPath = "Font/FZZDHJW";

    /// <summary>The face that carries Chinese.</summary>
    public const string CjkPath = "Font/MSYHTTF";

    private static readonly Dictionary<string, string> AssetKeys = new(StringComparer.Ordinal)
    {
        [DisplayPath] = "Quicksand-Bold",
        [CjkPath] = "DroidSansFallbackFull",
    };

    /// <summary>The catalog key of the font behind a resource path, or null for a path not in the map.</summary>
    public static string? AssetKeyOf(string path) => AssetKeys.TryGetValue(path, out var key) ? key : null;

    /// <summary>Loads the font behind a resource path at once; null (and one logged line) when it cannot.</summary>
    public static FontAsset? Load(string path)
    {
        var key = AssetKeyOf(path);
        if (key is null)
        {
            Log.Error($"Font path '{path}' names no font of the game.");
            return null;
        }
        return Runtime.Current.Assets.LoadNow<FontAsset>(key);
    }
}

using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>Greys UI images out with the shared grey material and gives them their own look back.</summary>
public static class UIGray
{
    private static UiMaterial? grayMat;

    /// <summary>Loads of the grey material started so far.</summary>
    internal static int LoadsStarted { get; private set; }

    /// <summary>
    /// Gives the image the grey material: at once when it has been loaded before, otherwise when
    /// the load started here completes (each call before the first completion starts its own load).
    /// </summary>
    public static void SetUIGray(Image img)
    {
        if (!img.IsAlive())
            return;
        var loaded = grayMat.OrNull();
        if (loaded is not null)
        {
            img.Material = loaded;
            return;
        }
        LoadsStarted++;
        UiMaterials.LoadAsync(UiMaterials.UiGrayKey, material =>
        {
            if (material is null)
                return;
            grayMat = material;
            // An image whose screen closed before the material arrived is left alone.
            if (img.IsAlive())
                img.Material = material;
        });
    }

    /// <summary>Gives the image back its default material.</summary>
    public static void Recovery(Image img)
    {
        if (img.IsAlive())
            img.Material = null;
    }

    /// <summary>The grey material, or null while it has not loaded.</summary>
    public static UiMaterial? GetGrayMat() => grayMat.OrNull();

    /// <summary>Forgets the loaded material and the load count (a fresh game in the same process).</summary>
    internal static void Reset()
    {
        grayMat = null;
        LoadsStarted = 0;
    }
}

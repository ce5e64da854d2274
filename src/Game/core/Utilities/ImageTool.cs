using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

public static class ImageTool
{
    /// <summary>
    /// Loads the icon of an item (the asset named by its row's `res` cell) and, once it has
    /// arrived, sets it on <paramref name="image"/> and then runs <paramref name="call"/>. An icon
    /// that arrives after its image has gone (its screen closed) is dropped and the call does not
    /// run; an icon the catalog cannot give is logged and nothing is set. An id without an item
    /// row fails at once.
    /// </summary>
    public static void GetItemSmallImgByItemId(int id, Image image, Action? call = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        var key = CoreTables.Rows.ItemRes(id);
        Runtime.Current.Assets.LoadAsync<Sprite>(key).Completed += done =>
        {
            if (done.Result is not { } sprite)
            {
                Log.Error($"item {id}: icon '{key}' could not be loaded");
                return;
            }
            if (!image.IsAlive())
                return;
            image.Sprite = sprite;
            call?.Invoke();
        };
    }
}

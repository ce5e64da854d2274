using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

public static class ImageTool
{
    /// <summary>
    /// Loads the icon of an item (the asset named by its row's `res` cell) and, once it has
    /// arrived, hands it to <paramref name="setSprite"/> and then runs <paramref name="call"/>.
    /// The image widget's own overload passes its sprite setter here. An icon the catalog cannot
    /// give is logged and nothing is set. An id without an item row fails at once.
    /// </summary>
    public static AssetRequest<Sprite> GetItemSmallImgByItemId(int id, Action<Sprite> setSprite, Action? call = null)
    {
        ArgumentNullException.ThrowIfNull(setSprite);
        var key = CoreTables.Rows.ItemRes(id);
        var request = Runtime.Current.Assets.LoadAsync<Sprite>(key);
        request.Completed += done =>
        {
            if (done.Result is not { } sprite)
            {
                Log.Error($"item {id}: icon '{key}' could not be loaded");
                return;
            }
            setSprite(sprite);
            call?.Invoke();
        };
        return request;
    }
}

using Plinketh.Engine;

namespace GameApp;

/// <summary>Callback of the resource loader: the loaded resource.</summary>
public delegate void resCallBack(object? resource);

/// <summary>
/// The component unit layer's loader (it loads nothing: units load through the asset catalog)
/// and its memory sweep.
/// </summary>
public sealed class ResourceManager : Component
{
    public static int gcTime = 30;

    /// <summary>Writing stores three times the value; reading gives the stored value.</summary>
    public static int GcHz
    {
        get => gcTime;
        set => gcTime = value * 3;
    }

    public void Initialization()
    {
    }

    public void getResource(string resId, resCallBack resCallBack)
    {
    }

    public void getResource(string resId, resCallBack resCallBack, System.Numerics.Vector3 defaultPosition)
    {
    }

    public void getResource(string resId, resCallBack resCallBack, System.Numerics.Vector3 defaultPosition, bool instance)
    {
    }

    public void getResource(string resId, resCallBack resCallBack, System.Numerics.Vector3 defaultPosition, bool instance, object? param)
    {
    }

    public void getResource(string resId, resCallBack resCallBack, System.Numerics.Vector3 defaultPosition, bool instance, object? param, bool sync)
    {
    }

    /// <summary>Lets the asset catalog drop the loads nothing holds, then forces a garbage collection.</summary>
    public static void ColletionGC()
    {
        Runtime.Current.Assets.UnloadUnusedAssets();
        GC.Collect();
    }
}

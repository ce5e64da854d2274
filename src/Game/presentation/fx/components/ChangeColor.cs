using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>Shows one of two objects by whether the running battle's gold is above 2 (a purchase is affordable).</summary>
public sealed class ChangeColor : Component
{
    /// <summary>Set on the template; nothing reads it.</summary>
    public Button? btn;

    /// <summary>Shown while the battle gold is above 2.</summary>
    public SceneObject? s1;

    /// <summary>Shown otherwise.</summary>
    public SceneObject? s2;

    /// <summary>The last result.</summary>
    public bool ShowCanBuy;

    protected override void OnFrame()
    {
        ShowCanBuy = (DataMgr.Instance.PlayerData?.Gold ?? 0) > 2;
        if (s1.IsAlive() && s1.ActiveSelf != ShowCanBuy)
            s1.SetActive(ShowCanBuy);
        if (s2.IsAlive() && s2.ActiveSelf == ShowCanBuy)
            s2.SetActive(!ShowCanBuy);
    }
}

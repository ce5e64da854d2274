namespace GameApp;

/// <summary>The free daily-shop offer is still there to take.</summary>
public sealed class RedDot_ShopAll : RedDotBase
{
    public override int ShowRedDot(object[]? args) => DataMgr.Instance.IsHaveForFreeCommodity() ? 1 : 0;
}

/// <summary>Daily award steps not yet taken plus finished daily tasks not yet collected.</summary>
public sealed class RedDot_TiaoZhanEveryDayTask : RedDotBase
{
    public override int ShowRedDot(object[]? args) => DataMgr.Instance.IsHaveGetEveryTask();
}

/// <summary>Main tasks reached and not yet collected.</summary>
public sealed class RedDot_TiaoZhanMainTask : RedDotBase
{
    public override int ShowRedDot(object[]? args) => DataMgr.Instance.IsHaveGetMainTask();
}

/// <summary>Enough medals for the medal chest in force.</summary>
public sealed class RedDot_TianZhanJZbox : RedDotBase
{
    public override int ShowRedDot(object[]? args) => DataMgr.Instance.IsOpenJZbox() ? 1 : 0;
}

using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>A developer counter from 0 to 10, copied into the wave controller's extra-monster setting.</summary>
public sealed class UiDifficulty : Component
{
    public const string MaxToast = "当前难度已加到最大";
    public const string MinToast = "当前难度已最低，无法继续减少";

    public int _addNumMax = 10;
    public int _num;
    public Text? NumText;

    /// <summary>Steps the counter by <paramref name="num"/> (+1 or -1) within 0 to the maximum; a toast says when it cannot.</summary>
    public void onChangeAddNum(int num)
    {
        var n = _num + num;
        if (n > _addNumMax)
        {
            UiMgr.Instance.ShowTost(MaxToast);
            return;
        }
        if (n < 0)
        {
            UiMgr.Instance.ShowTost(MinToast);
            return;
        }
        _num = n;
        if (NumText is not null)
            NumText.Content = n.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        if (HudHooks.Waves is { } waves && waves.AddMonsters != _num)
            waves.AddMonsters = _num;
    }
}

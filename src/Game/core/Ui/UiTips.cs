using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>The toast: one line of text over every other UI for one second of game time.</summary>
public sealed class UiTips : Component
{
    /// <summary>Sorting order that puts the toast over every screen.</summary>
    public const int SortingOrder = 999;

    /// <summary>Where the message is shown; set in the template.</summary>
    public Text? title;

    [NonSerialized]
    private float _showTime = 1f;

    /// <summary>Game time left before the toast hides.</summary>
    public float ShowTime => _showTime;

    /// <summary>Shows the text for one second from now, replacing what was shown.</summary>
    public void init(string str)
    {
        if (!title.IsAlive())
            return;
        _showTime = 1f;
        SceneObject.SetActive(true);
        Log.Info("showTost:" + str);
        title.Content = str;
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void OnFirstFrame()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null)
            return;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
    }

    protected override void OnFrame()
    {
        _showTime -= GameTime.DeltaTime;
        if (_showTime > 0f)
            return;
        _showTime = 0f;
        SceneObject.SetActive(false);
    }
}

using System.Numerics;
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

    [NonSerialized]
    private Vector2? _home;

    /// <summary>Shows the text for one second from now, replacing what was shown.</summary>
    public void init(string str) => init(str, null);

    /// <summary>
    /// The same, standing clear of <paramref name="clearOf"/> (the panel of a field a refusal
    /// speaks of): just above it, or just below when there is no room above; where it always
    /// stands otherwise.
    /// </summary>
    public void init(string str, RectTransform? clearOf)
    {
        if (!title.IsAlive())
            return;
        _showTime = 1f;
        SceneObject.SetActive(true);
        Log.Info("showTost:" + str);
        title.Content = str;
        Place(clearOf);
    }

    private void Place(RectTransform? clearOf)
    {
        if (title!.Transform.Parent is not RectTransform box)
            return;
        _home ??= box.AnchoredPosition;
        box.AnchoredPosition = _home.Value;
        if (clearOf is null || !clearOf.SceneObject.IsAlive() || !clearOf.SceneObject.ActiveInHierarchy)
            return;
        // Both in screen pixels: the canvases must have their sizes for this screen first.
        Runtime.Current.Service<UiSystem>().Refresh();
        var (fieldBottom, fieldTop) = Span(clearOf);
        var (bottom, top) = Span(box);
        if (top <= fieldBottom || bottom >= fieldTop)
            return;
        var height = top - bottom;
        // A popup's title banner stands out a little above its rectangle.
        var gap = height * 0.3f;
        var centre = fieldTop + gap + height / 2f;
        if (centre + height / 2f > Runtime.Current.Screen.Height)
            centre = fieldBottom - gap - height / 2f;
        box.Position += new Vector3(0f, centre - (bottom + top) / 2f, 0f);
    }

    /// <summary>The lowest and highest screen y of a rect.</summary>
    private static (float Bottom, float Top) Span(RectTransform rect)
    {
        var c = rect.WorldCorners;
        return (Math.Min(Math.Min(c.BottomLeft.Y, c.TopLeft.Y), Math.Min(c.TopRight.Y, c.BottomRight.Y)),
            Math.Max(Math.Max(c.BottomLeft.Y, c.TopLeft.Y), Math.Max(c.TopRight.Y, c.BottomRight.Y)));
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

using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The marks the board puts on a hero object while a hero is dragged: the merge mark
/// ("Icon/CompoundTips"), the opacity of "Canvas" and "Icon", and the dimming of "Icon". The
/// children are found once, so the marks can be set every frame of a drag without searching.
/// </summary>
public sealed class HeroMarks : Component
{
    /// <summary>Colour of a dimmed hero.</summary>
    public static readonly Color Dimmed = new(0.4f, 0.4f, 0.4f, 1f);

    /// <summary>Opacity of the dragged hero.</summary>
    public const float DraggedAlpha = 0.5f;

    [NonSerialized]
    private bool _bound;

    [NonSerialized]
    private SpriteRenderer? _icon;

    [NonSerialized]
    private SceneObject? _compoundTips;

    [NonSerialized]
    private CanvasGroup? _canvas;

    /// <summary>The marks of a hero object, made on first use.</summary>
    public static HeroMarks Of(SceneObject hero) => hero.GetComponent<HeroMarks>() ?? hero.AddComponent<HeroMarks>();

    /// <summary>Switches the merge mark on or off.</summary>
    public void SetCompoundTip(bool on)
    {
        Bind();
        if (_compoundTips.IsAlive() && _compoundTips.ActiveSelf != on)
            _compoundTips.SetActive(on);
    }

    /// <summary>Full opacity when visible, half when not.</summary>
    public void SetVisible(bool visible)
    {
        Bind();
        var alpha = visible ? 1f : DraggedAlpha;
        if (_canvas.IsAlive())
            _canvas.Alpha = alpha;
        if (_icon.IsAlive())
            _icon.Color = Color.White.WithAlpha(alpha);
    }

    /// <summary>Dims the hero's image, or restores it to white.</summary>
    public void SetDimmed(bool dimmed)
    {
        Bind();
        if (_icon.IsAlive())
            _icon.Color = dimmed ? Dimmed : Color.White;
    }

    /// <summary>Whether the merge mark shows.</summary>
    public bool CompoundTipShown
    {
        get
        {
            Bind();
            return _compoundTips.IsAlive() && _compoundTips.ActiveSelf;
        }
    }

    /// <summary>The image colour now (white when the hero has no image).</summary>
    public Color IconColor
    {
        get
        {
            Bind();
            return _icon.IsAlive() ? _icon.Color : Color.White;
        }
    }

    /// <summary>The canvas opacity now (1 when the hero has no canvas group).</summary>
    public float CanvasAlpha
    {
        get
        {
            Bind();
            return _canvas.IsAlive() ? _canvas.Alpha : 1f;
        }
    }

    private void Bind()
    {
        if (_bound)
            return;
        _bound = true;
        var icon = Transform.Find(BoardTemplates.IconChild);
        _icon = icon?.SceneObject.GetComponent<SpriteRenderer>();
        _compoundTips = icon?.Find(BoardTemplates.CompoundTipsChild)?.SceneObject;
        _canvas = Transform.Find(BoardTemplates.CanvasChild)?.SceneObject.GetComponent<CanvasGroup>();
    }
}

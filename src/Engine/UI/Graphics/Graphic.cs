using System.Numerics;
using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.UI;

/// <summary>
/// Something a canvas draws and the pointer can hit: an image or a text. The drawn colour is
/// <see cref="Color"/> times the widget tint (a button's highlight) times the canvas groups' alpha.
/// </summary>
public abstract class Graphic : UiBehaviour
{
    private Color _color = Color.White;
    private UiMaterial? _material;

    [NonSerialized]
    private Color _tintFrom = Color.White;

    [NonSerialized]
    private Color _tintTo = Color.White;

    [NonSerialized]
    private double _tintStart;

    [NonSerialized]
    private float _tintDuration;

    /// <summary>Base colour (straight alpha).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (value == _color)
                return;
            _color = value;
            OnColorChanged();
        }
    }

    /// <summary>Whether pointer hits stop at this graphic (an invisible, alpha-0 graphic still catches them).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The material; null for the default look, <see cref="UiMaterial.Grey"/> for grey.</summary>
    public UiMaterial? Material
    {
        get => _material.OrNull();
        set => _material = value;
    }

    /// <summary>Drawn in grey (a grey material is set).</summary>
    public bool IsGrey => Material?.IsGrey == true;

    /// <summary>True when the screen point falls on this graphic.</summary>
    public virtual bool ContainsScreenPoint(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>Adds the graphic's draw commands to the list.</summary>
    internal abstract void Paint(PaintContext context);

    /// <summary>Offers layout sizes (text and images know theirs).</summary>
    internal virtual bool TryGetLayoutSize(RectAxis axis, out LayoutSize size)
    {
        size = default;
        return false;
    }

    /// <summary>Fades the widget tint toward a colour (instantly when the duration is 0).</summary>
    internal void FadeTint(Color target, float duration, double now)
    {
        if (target == _tintTo && duration > 0)
            return;
        _tintFrom = TintAt(now);
        _tintTo = target;
        _tintStart = now;
        _tintDuration = duration;
    }

    internal Color TintAt(double now)
    {
        if (_tintDuration <= 0)
            return _tintTo;
        var t = (float)((now - _tintStart) / _tintDuration);
        if (t >= 1f)
        {
            _tintDuration = 0;
            return _tintTo;
        }
        return Color.Lerp(_tintFrom, _tintTo, Math.Max(0f, t));
    }

    /// <summary>The colour to draw with: base × tint, alpha × the groups' alpha.</summary>
    internal Color FinalColor(PaintContext context)
    {
        var c = _color * TintAt(context.Now);
        return c with { A = c.A * context.Alpha };
    }

    protected virtual void OnColorChanged()
    {
    }

    protected internal override void OnEnable() => MarkLayoutDirty();

    protected internal override void OnDisable() => MarkLayoutDirty();
}

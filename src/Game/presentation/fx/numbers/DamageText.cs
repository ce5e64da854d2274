using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The pooled floating number: it flies out of its slot by the slot's offset while it fades in and
/// pops (larger for a critical hit), settles, sinks and fades out, and after half a second frees
/// its slot and goes back to its pool. All on scaled game time.
/// </summary>
public sealed class DamageText : Component
{
    /// <summary>Seconds a number shows.</summary>
    public const float LifeSeconds = 0.5f;

    /// <summary>Pixels a number sinks as it fades out.</summary>
    public const float SinkPixels = 45f;

    public enum DamageType
    {
        normal = 1,
        critical = 2,
        ignited = 3,
        poison = 4,
        heal = 5,
        reflect = 6,
    }

    /// <summary>The text showing the number.</summary>
    [NonSerialized]
    public Text? text;

    /// <summary>The number's own rectangle.</summary>
    [NonSerialized]
    public RectTransform? rect;

    /// <summary>The colour chosen for this number, at full opacity.</summary>
    public Color color = Color.White;

    /// <summary>The running tween sequence.</summary>
    [NonSerialized]
    public Sequence? actionSeq;

    [NonSerialized]
    private Action? _finish;

    [NonSerialized]
    private string _slot = DamageTextMgr.CentreSlot;

    [NonSerialized]
    private DamageType _type;

    /// <summary>The slot the number occupies.</summary>
    public string Slot => _slot;

    public DamageType Kind => _type;

    /// <summary>The colour of a kind; null keeps the template's.</summary>
    public static Color? ColorOf(DamageType type) => type switch
    {
        DamageType.normal => Color.White,
        DamageType.critical => Color.Red,
        DamageType.ignited => new Color(1f, 0.5f, 0f),
        DamageType.poison => new Color(1f, 0f, 1f),
        DamageType.heal => Color.Green,
        DamageType.reflect => Color.Blue,
        _ => null,
    };

    /// <summary>Starts one number: <paramref name="pos"/> is the fly offset "x;y", <paramref name="emptyPos"/> the slot it occupies.</summary>
    public void Init(string content, DamageType type, string pos, string emptyPos)
    {
        Bind();
        _slot = emptyPos;
        _type = type;
        actionSeq?.Kill();
        var label = text!;
        var own = rect!;
        label.Content = content;
        color = (ColorOf(type) ?? label.Color).WithAlpha(1f);
        label.Color = color.WithAlpha(0f);

        var critical = type == DamageType.critical;
        // A pooled number starts from its template's scale, not from the size its last use ended at.
        own.LocalScale = critical ? new Vector3(2f) : Vector3.One;
        var first = critical ? new Vector3(4f) : new Vector3(2.5f, 2.5f, 1f);
        var second = critical ? new Vector3(3f) : new Vector3(1.5f, 1.5f, 1f);
        var last = critical ? new Vector3(2f) : Vector3.One;

        actionSeq = Tweens.Sequence()
            .Insert(0f, own.MoveAnchoredTo(ParseOffset(pos), 0.1f).SetRelative())
            .Insert(0f, label.FadeTo(1f, 0.1f))
            .Insert(0f, own.ScaleTo(first, 0.1f))
            .Insert(0.1f, own.ScaleTo(second, 0.1f))
            .Insert(0.2f, own.ScaleTo(last, 0.2f))
            .Insert(0.4f, own.MoveAnchoredTo(new Vector2(0f, -SinkPixels), 0.1f).SetRelative())
            .Insert(0.4f, label.FadeTo(0f, 0.1f))
            .InsertCallback(LifeSeconds, _finish ??= Finish);
    }

    protected override void OnWake() => Bind();

    private void Bind()
    {
        rect ??= Transform as RectTransform;
        text ??= GetComponent<Text>() ?? GetComponentInChildren<Text>(includeInactive: true);
    }

    private void Finish()
    {
        actionSeq = null;
        DamageTextMgr.Instance.RemoveDamageText(SceneObject, _slot, _type);
        ResMgr.Instance.DeSpawn(SceneObject);
    }

    // "x;y" in pixels; a malformed offset flies nowhere rather than failing the number.
    private static Vector2 ParseOffset(string pos)
    {
        var split = pos.IndexOf(';');
        if (split < 0)
            return Vector2.Zero;
        var span = pos.AsSpan();
        return float.TryParse(span[..split], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(span[(split + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            ? new Vector2(x, y)
            : Vector2.Zero;
    }
}

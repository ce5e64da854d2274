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
/// <remarks>
/// A battle shows thousands of numbers, so the half second is one clock tween of the number's own,
/// made at its first use and restarted at every later one, and the fly, pop and fade are worked
/// out from that clock as a sequence of one tween per stage would show them (each from the value
/// its stage starts at, eased out, one after another); no tween is made per number.
/// </remarks>
public sealed class DamageText : Component
{
    /// <summary>Seconds a number shows.</summary>
    public const float LifeSeconds = 0.5f;

    /// <summary>Pixels a number sinks as it fades out.</summary>
    public const float SinkPixels = 45f;

    // The stages of the half second: fly out and fade in, pop down in two steps, then sink and fade out.
    private const float FlySeconds = 0.1f;
    private const float SettleAt = 0.1f;
    private const float RestAt = 0.2f;
    private const float RestSeconds = 0.2f;
    private const float SinkAt = 0.4f;
    private const float SinkSeconds = 0.1f;

    // A stage this close to its end shows its end value, as a tween does.
    private const double Snap = 1e-6;

    /// <summary>Least room, in screen pixels, between a number at its size of the moment and the screen's sides.</summary>
    public const float EdgeMargin = 4f;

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

    /// <summary>The clock of the showing number: seconds since it started, to <see cref="LifeSeconds"/>.</summary>
    [NonSerialized]
    private Tween<float>? _clock;

    [NonSerialized]
    private Action<float>? _show;

    [NonSerialized]
    private Action? _finish;

    [NonSerialized]
    private string _slot = DamageTextMgr.CentreSlot;

    [NonSerialized]
    private DamageType _type;

    // Where the showing number started and where its stages go.
    [NonSerialized]
    private Vector2 _from;

    [NonSerialized]
    private Vector2 _offset;

    [NonSerialized]
    private Vector3 _startScale;

    [NonSerialized]
    private Vector3 _popScale;

    [NonSerialized]
    private Vector3 _settleScale;

    [NonSerialized]
    private Vector3 _restScale;

    // Half the width and height the number's text takes at scale 1, measured when it starts.
    [NonSerialized]
    private Vector2 _halfSize;

    /// <summary>The slot the number occupies.</summary>
    public string Slot => _slot;

    public DamageType Kind => _type;

    /// <summary>True while the number shows (between its start and the end of its half second).</summary>
    public bool IsShowing => _clock is { IsActive: true, IsComplete: false };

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
        var label = text!;
        var own = rect!;
        label.Content = content;
        color = (ColorOf(type) ?? label.Color).WithAlpha(1f);
        label.Color = color.WithAlpha(0f);

        var critical = type == DamageType.critical;
        // A pooled number starts from its template's scale, not from the size its last use ended at.
        own.LocalScale = critical ? new Vector3(2f) : Vector3.One;
        _startScale = own.LocalScale;
        _popScale = critical ? new Vector3(4f) : new Vector3(2.5f, 2.5f, 1f);
        _settleScale = critical ? new Vector3(3f) : new Vector3(1.5f, 1.5f, 1f);
        _restScale = critical ? new Vector3(2f) : Vector3.One;
        _from = own.AnchoredPosition;
        _offset = ParseOffset(pos);
        _halfSize = new Vector2(label.PreferredWidth, label.PreferredHeightAt(float.PositiveInfinity)) * 0.5f;

        if (_clock is { IsActive: true })
        {
            _clock.Restart();
            return;
        }
        // The clock runs on the tween phase like the sequence it stands for, and stays for the next use.
        _clock = Tween.Value(0f, LifeSeconds, LifeSeconds, _show ??= Show)
            .SetEase(Ease.Linear)
            .SetTarget(own)
            .SetAutoKill(false)
            .OnComplete(_finish ??= Finish);
    }

    protected override void OnWake() => Bind();

    private void Bind()
    {
        rect ??= Transform as RectTransform;
        text ??= GetComponent<Text>() ?? GetComponentInChildren<Text>(includeInactive: true);
    }

    /// <summary>The number <paramref name="time"/> seconds after its start.</summary>
    private void Show(float time)
    {
        if (rect is not { } own || text is not { } label)
            return;
        var fly = Stage(time, 0f, FlySeconds);
        var flown = _from + _offset;
        var position = Blend(_from, flown, fly);
        var sink = Stage(time, SinkAt, SinkSeconds);
        if (time >= SinkAt)
            position = Blend(flown, flown + new Vector2(0f, -SinkPixels), sink);
        var alpha = time >= SinkAt ? Blend(1f, 0f, sink) : Blend(0f, 1f, fly);
        label.Color = label.Color.WithAlpha(alpha);

        var scale = time >= RestAt ? Blend(_settleScale, _restScale, Stage(time, RestAt, RestSeconds))
            : time >= SettleAt ? Blend(_popScale, _settleScale, Stage(time, SettleAt, FlySeconds))
            : Blend(_startScale, _popScale, fly);
        own.LocalScale = scale;
        own.AnchoredPosition = own.Parent is RectTransform screen ? KeepInside(position, new Vector2(scale.X, scale.Y), screen.Rect.Size) : position;
    }

    /// <summary>
    /// A number over a unit at the side of the lane, popped to several times its size, would reach
    /// past the screen's edge: its centre moves in until the whole number stands inside.
    /// The number is anchored at the screen's lower left corner, so its place runs from 0 to the screen's size.
    /// </summary>
    private Vector2 KeepInside(Vector2 centre, Vector2 scale, Vector2 screen)
    {
        var half = _halfSize * scale + new Vector2(EdgeMargin);
        return new Vector2(Clamp(centre.X, half.X, screen.X - half.X), Clamp(centre.Y, half.Y, screen.Y - half.Y));
    }

    // A number wider than the screen stands at its middle.
    private static float Clamp(float value, float low, float high) => low > high ? (low + high) * 0.5f : Math.Clamp(value, low, high);

    /// <summary>Eased progress of a stage that starts at <paramref name="start"/> and lasts <paramref name="length"/>.</summary>
    private static float Stage(float time, float start, float length)
    {
        var local = (double)time - start;
        if (local <= 0)
            return 0f;
        if (local >= length - Snap)
            return 1f;
        return Eases.Evaluate(Tweens.DefaultEase, (float)(local / length));
    }

    private static float Blend(float from, float to, float t) => t == 1f ? to : from + (to - from) * t;

    private static Vector2 Blend(Vector2 from, Vector2 to, float t) => t == 1f ? to : from + (to - from) * t;

    private static Vector3 Blend(Vector3 from, Vector3 to, float t) => t == 1f ? to : from + (to - from) * t;

    private void Finish()
    {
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

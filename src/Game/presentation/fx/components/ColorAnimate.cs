using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// A short flash on the UI graphics of its object each time the object is enabled: the flash
/// colour runs from white to black in <see cref="_flashTime"/> seconds of scaled time. The UI draws tints
/// by multiplying, so the flash shows as each graphic's own colour lit toward white by the flash
/// and back; after the flash every graphic has its own colour again.
/// </summary>
public sealed class ColorAnimate : Component
{
    /// <summary>Seconds a flash lasts; a template may set its own.</summary>
    public float _flashTime = 0.23f;

    /// <summary>The flash colour now applied: white as the flash starts, black once it is over.</summary>
    public Color Emmision = Color.White;

    [NonSerialized]
    public Graphic[]? _renderers;

    [NonSerialized]
    public Tween? flashTween;

    [NonSerialized]
    private Color[] _own = Array.Empty<Color>();

    protected override void OnFirstFrame()
    {
        // The object's own graphics only, not its children's.
        _renderers = SceneObject.GetComponents<Graphic>();
        _own = new Color[_renderers.Length];
        for (var i = 0; i < _renderers.Length; i++)
            _own[i] = _renderers[i].Color;
    }

    protected override void OnEnable()
    {
        flashTween?.Kill();
        Emmision = Color.White;
        flashTween = Tween.To(this, static c => c.Emmision, static (c, v) => c.Emmision = v, Color.Black, _flashTime);
    }

    protected override void OnFrame()
    {
        if (_renderers is null)
            return;
        var light = Emmision.R;
        for (var i = 0; i < _renderers.Length; i++)
        {
            var own = _own[i];
            var lit = Color.Lerp(own, Color.White.WithAlpha(own.A), light);
            if (_renderers[i].IsAlive())
                _renderers[i].Color = lit;
        }
    }
}

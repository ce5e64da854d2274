using System.Numerics;

namespace Plinketh.Engine.UI;

/// <summary>How a canvas scaler picks the scale of its canvas.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed number of screen pixels per canvas unit.</summary>
    ConstantPixelSize,

    /// <summary>Scale so the reference resolution fits the screen, blending width and height by <see cref="CanvasScaler.Match"/>.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Scales a root canvas to the screen. With a reference resolution of 1080 × 1920 and the
/// screen w × h, the scale is exp(lerp(log(w / 1080), log(h / 1920), match)): match 0 fits
/// the width, match 1 the height.
/// </summary>
public sealed class CanvasScaler : UiBehaviour
{
    private CanvasScaleMode _mode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _match;
    private float _constantScale = 1f;

    public CanvasScaleMode Mode
    {
        get => _mode;
        set
        {
            _mode = value;
            Changed();
        }
    }

    /// <summary>Canvas size the layout was made for.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            Changed();
        }
    }

    /// <summary>0 fits the reference width to the screen, 1 the height; values between blend them.</summary>
    public float Match
    {
        get => _match;
        set
        {
            _match = Math.Clamp(value, 0f, 1f);
            Changed();
        }
    }

    /// <summary>Scale used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale
    {
        get => _constantScale;
        set
        {
            _constantScale = value;
            Changed();
        }
    }

    /// <summary>The scale for a screen of the given size in pixels.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (_mode == CanvasScaleMode.ConstantPixelSize)
            return _constantScale;
        if (screenWidth <= 0 || screenHeight <= 0 || _referenceResolution.X <= 0 || _referenceResolution.Y <= 0)
            return 1f;
        var logWidth = MathF.Log(screenWidth / _referenceResolution.X);
        var logHeight = MathF.Log(screenHeight / _referenceResolution.Y);
        return MathF.Exp(logWidth + (logHeight - logWidth) * _match);
    }

    protected internal override void OnEnable() => Changed();

    protected internal override void OnDisable() => Changed();

    private void Changed()
    {
        if (SceneObject?.GetComponent<Canvas>() is { } canvas && canvas.IsActiveAndEnabled)
        {
            canvas.InvalidateDrive();
            canvas.DriveIfRoot();
        }
    }
}

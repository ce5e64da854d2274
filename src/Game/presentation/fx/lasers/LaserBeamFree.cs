using System.Numerics;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.World;

namespace Summoner;

/// <summary>A beam that hands its points to the ribbon builder <see cref="LineRendererUtil"/>, with its colour gradient and width curve.</summary>
public sealed class LaserBeamFree : LaserBeamBase
{
    [NonSerialized]
    private LineRendererUtil? _lineRenderer;

    private Sprite? _material;

    /// <summary>The ribbon builder, taken from the object or added to it on first use.</summary>
    public LineRendererUtil LinieRenderer
    {
        get
        {
            if (_lineRenderer is not null && !_lineRenderer.IsDestroyed)
                return _lineRenderer;
            _lineRenderer = GetComponent<LineRendererUtil>() ?? AddComponent<LineRendererUtil>();
            return _lineRenderer;
        }
    }

    /// <summary>What the ribbon is drawn with; handed to the ribbon builder.</summary>
    public Sprite? Material
    {
        get => _material;
        set
        {
            _material = value;
            LinieRenderer.Material = value;
        }
    }

    /// <summary>The ribbon's colour along its length.</summary>
    public ColorGradient? Gradient
    {
        get => LinieRenderer.Gradient;
        set => LinieRenderer.Gradient = value;
    }

    /// <summary>The ribbon's half width along its length.</summary>
    public FloatCurve? WidthCurve
    {
        get => LinieRenderer.WidthCurve;
        set => LinieRenderer.WidthCurve = value;
    }

    protected override void SetPointCount(int count) => LinieRenderer.SetVertexCount(count);

    protected override void SetPoint(int index, Vector3 position) => LinieRenderer.SetPosition(index, position);

    protected override void FillDefaults()
    {
        NoiseCurve ??= FloatCurve.Constant(0.5f);
        FrequenceCurve ??= FloatCurve.Constant(0.5f);
        if (_material is not null)
            LinieRenderer.Material = _material;
    }
}

using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.World;

namespace Summoner;

/// <summary>
/// A beam drawn with the engine's line renderer, coloured and sized from its start to its end.
/// Its straight form is a line of two points.
/// </summary>
public sealed class LaserBeamUtil : LaserBeamBase
{
    /// <summary>The picture a line renderer added by the beam glows with.</summary>
    public const string BeamPicture = "fx_beam";

    [NonSerialized]
    private LineRenderer? _lineRenderer;

    private Color _startColor = Color.Blue;
    private Color _endColor = Color.Red;
    private float _startWidth = 1f;
    private float _endWidth = 1f;

    /// <summary>The drawing line, taken from the object or added to it on first use.</summary>
    public LineRenderer LinieRenderer
    {
        get
        {
            if (_lineRenderer.IsAlive())
                return _lineRenderer;
            _lineRenderer = GetComponent<LineRenderer>();
            if (_lineRenderer is null)
            {
                _lineRenderer = AddComponent<LineRenderer>();
                var assets = Runtime.Current.Assets;
                if (assets.KindOf(BeamPicture) == AssetKind.Image)
                    _lineRenderer.Sprite = assets.LoadNow<Sprite>(BeamPicture);
                _lineRenderer.SortingLayer = GameApp.FxMgr.EffectLayer;
            }
            return _lineRenderer;
        }
    }

    public Color StartColor
    {
        get => _startColor;
        set
        {
            if (_startColor == value)
                return;
            _startColor = value;
            ApplyColors();
        }
    }

    public Color EndColor
    {
        get => _endColor;
        set
        {
            if (_endColor == value)
                return;
            _endColor = value;
            ApplyColors();
        }
    }

    public float StartWidth
    {
        get => _startWidth;
        set
        {
            if (_startWidth == value)
                return;
            _startWidth = value;
            ApplyWidths();
        }
    }

    public float EndWidth
    {
        get => _endWidth;
        set
        {
            if (_endWidth == value)
                return;
            _endWidth = value;
            ApplyWidths();
        }
    }

    public override void Init(Transform startTrans, Transform targetTrans)
    {
        ApplyColors();
        ApplyWidths();
        base.Init(startTrans, targetTrans);
    }

    /// <summary>The straight form draws its two ends only.</summary>
    public override void RecaculateLaser()
    {
        if (_laserType != LaserType.Straight)
        {
            base.RecaculateLaser();
            return;
        }
        if (!StartTrans.IsAliveTransform() || !TargetTrans.IsAliveTransform())
            return;
        var line = LinieRenderer;
        line.PositionCount = 2;
        line.SetPosition(0, StartTrans.Position);
        line.SetPosition(1, TargetTrans.Position);
    }

    protected override void SetPointCount(int count) => LinieRenderer.PositionCount = count;

    protected override void SetPoint(int index, Vector3 position) => LinieRenderer.SetPosition(index, position);

    protected override void Straighten()
    {
    }

    // The frequency comes from the template; without one the trembling form stays on its line.
    protected override void FillDefaults() => NoiseCurve ??= FloatCurve.Constant(0.5f);

    private void ApplyColors()
    {
        var line = LinieRenderer;
        line.StartColor = _startColor;
        line.EndColor = _endColor;
    }

    private void ApplyWidths()
    {
        var line = LinieRenderer;
        line.StartWidth = _startWidth;
        line.EndWidth = _endWidth;
    }
}

using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace Summoner;

/// <summary>
/// A beam between two transforms: the segment between them is divided into control points one
/// world unit apart (the ends included), rebuilt whenever an end moves; in the trembling form each
/// inner point jumps, at the rate its place's frequency gives, to a random spot near the line.
/// The two beams differ only in what they draw with.
/// </summary>
public abstract class LaserBeamBase : Component
{
    // The engine's vector inequality: a move of less than this (squared) is no move.
    private const float MovedSquared = 1e-10f;

    // Visual jitter draws from its own source, so a beam on screen never shifts the battle's rolls.
    private static readonly Random Jitter = new();

    /// <summary>Beam start; the component's own transform when left empty.</summary>
    public Transform? StartTrans;

    /// <summary>Beam end.</summary>
    public Transform? TargetTrans;

    /// <summary>Largest jitter along the beam, world units.</summary>
    public float Noise = 0.3f;

    /// <summary>Largest jitter across the beam at each relative place.</summary>
    public FloatCurve? NoiseCurve;

    /// <summary>Jitter rate factor: moves per second at a frequency of 1.</summary>
    public int MaxShakeCount = 10;

    /// <summary>Jitter frequency at each relative place; 0 or less keeps the point on the line.</summary>
    public FloatCurve? FrequenceCurve;

    [NonSerialized]
    protected LaserType _laserType = LaserType.Straight;

    [NonSerialized]
    protected int _splitCount;

    [NonSerialized]
    protected Vector3 _lastStartPos;

    [NonSerialized]
    protected Vector3 _lastTargetPos;

    [NonSerialized]
    protected ControlPoint[] _positions = Array.Empty<ControlPoint>();

    [NonSerialized]
    protected bool _first = true;

    /// <summary>Number of control points.</summary>
    public int SplitCount => _splitCount;

    /// <summary>The control points; only the first <see cref="SplitCount"/> are in use.</summary>
    public ReadOnlySpan<ControlPoint> ControlPoints => _positions.AsSpan(0, _splitCount);

    /// <summary>The beam's form; a change rebuilds the points.</summary>
    public LaserType LaserType
    {
        get => _laserType;
        set
        {
            if (_laserType == value)
                return;
            _laserType = value;
            RecaculateLaser();
        }
    }

    /// <summary>Sets both ends, takes their places as the last seen and builds the points.</summary>
    public virtual void Init(Transform startTrans, Transform targetTrans)
    {
        StartTrans = startTrans;
        TargetTrans = targetTrans;
        _lastStartPos = startTrans.Position;
        _lastTargetPos = targetTrans.Position;
        RecaculateLaser();
    }

    /// <summary>
    /// Rebuilds the control points: n = the distance rounded (half to even) plus 2, points 0 and
    /// n − 1 at the ends and the inner points one unit apart from the start (so a distance rounded
    /// up puts the last inner point beyond the target, and the line turns back to it).
    /// </summary>
    public virtual void RecaculateLaser()
    {
        if (!StartTrans.IsAliveTransform() || !TargetTrans.IsAliveTransform())
            return;
        var start = StartTrans.Position;
        var target = TargetTrans.Position;
        var n = (int)MathF.Round(Vector3.Distance(start, target), MidpointRounding.ToEven) + 2;
        _splitCount = n;
        // Kept while the count stays, so a moving beam does not build a new array every frame.
        if (_positions.Length != n)
            _positions = new ControlPoint[n];
        else
            Array.Clear(_positions);
        SetPointCount(n);
        var u = Direction(start, target);
        _positions[0].Position = start;
        _positions[n - 1].Position = target;
        for (var i = 1; i < n - 1; i++)
        {
            _positions[i].Position = start + u * i;
            _positions[i].TimeTill = 0f;
        }
        SetPoint(0, start);
        SetPoint(n - 1, target);
    }

    /// <summary>Resizes what draws the beam to <paramref name="count"/> points.</summary>
    protected abstract void SetPointCount(int count);

    /// <summary>Moves one drawn point.</summary>
    protected abstract void SetPoint(int index, Vector3 position);

    /// <summary>Fills what the template left empty; <see cref="FirstFrame"/> calls <see cref="Init"/> once both ends are set.</summary>
    protected abstract void FillDefaults();

    protected override void OnFirstFrame()
    {
        StartTrans ??= Transform;
        FillDefaults();
        if (StartTrans.IsAliveTransform() && TargetTrans.IsAliveTransform())
            Init(StartTrans, TargetTrans);
    }

    // Late, so ends that walk in the late part of the frame (lane agents) are met where they stand.
    protected override void OnLateFrame() => Step(GameTime.DeltaTime);

    /// <summary>One frame of the beam: rebuild on a moved end, then place the inner points for the form.</summary>
    protected void Step(float deltaTime)
    {
        if (!StartTrans.IsAliveTransform() || !TargetTrans.IsAliveTransform())
            return;
        var start = StartTrans.Position;
        if (Vector3.DistanceSquared(start, _lastStartPos) >= MovedSquared)
        {
            _lastStartPos = start;
            RecaculateLaser();
            _first = true;
        }
        var target = TargetTrans.Position;
        if (Vector3.DistanceSquared(target, _lastTargetPos) >= MovedSquared)
        {
            _lastTargetPos = target;
            RecaculateLaser();
            _first = true;
        }
        if (_laserType == LaserType.Shakewave)
            Tremble(deltaTime);
        else
            Straighten();
    }

    /// <summary>The straight form's inner points; the engine-line beam draws its straight form with its two ends only.</summary>
    protected virtual void Straighten()
    {
        for (var i = 1; i < _splitCount - 1; i++)
            SetPoint(i, _positions[i].Position);
    }

    private void Tremble(float deltaTime)
    {
        var n = _splitCount;
        if (_first)
        {
            _first = false;
            if (n < 3)
                return;
            for (var i = 1; i < n - 1; i++)
            {
                _positions[i].TimeTill = 0f;
                Jump(i);
            }
        }
        if (n < 3)
            return;
        for (var i = 1; i < n - 1; i++)
        {
            var f = FrequenceCurve?.Evaluate(i / (float)n) ?? 0f;
            if (f > 0f)
            {
                _positions[i].TimeTill += f * deltaTime * MaxShakeCount;
                if (_positions[i].TimeTill >= 1f)
                {
                    _positions[i].TimeTill = 0f;
                    Jump(i);
                }
            }
            else
            {
                SetPoint(i, _positions[i].Position);
            }
        }
    }

    /// <summary>Point i drawn at a random spot: up to <see cref="Noise"/> along the beam, up to the noise curve across it.</summary>
    private void Jump(int i)
    {
        var a = NoiseCurve?.Evaluate(i / (float)_splitCount) ?? 0.5f;
        var u = Direction(StartTrans!.Position, TargetTrans!.Position);
        // Across the beam: a quarter turn about the world's vertical axis.
        var s = new Vector3(u.Z, u.Y, -u.X);
        var r1 = Between(-Noise, Noise);
        var r2 = Between(-a, a);
        SetPoint(i, _positions[i].Position + u * r1 + s * r2);
    }

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    private static float Between(float min, float max) => min + (max - min) * (float)Jitter.NextDouble();
}

using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.World;

namespace Summoner;

/// <summary>
/// A ribbon through a list of world points with a width curve and a colour gradient, rebuilt every
/// frame while it has more than one point. It draws through the engine's line renderer on the same
/// object, whose segments face the camera that looks down on the ground.
/// </summary>
public sealed class LineRendererUtil : Component
{
    /// <summary>The ribbon's points, world positions.</summary>
    public List<Vector3> PointList = new();

    /// <summary>What the ribbon is drawn with (a white strip when none).</summary>
    public Sprite? Material;

    /// <summary>Colour from the first point (0) to the last (1); white when none.</summary>
    public ColorGradient? Gradient;

    /// <summary>Half width from the first point (0) to the last (1); the line's own width when none.</summary>
    public FloatCurve? WidthCurve;

    [NonSerialized]
    private LineRenderer? _line;

    /// <summary>The engine line the ribbon is drawn with.</summary>
    public LineRenderer Line
    {
        get
        {
            if (_line.IsAlive())
                return _line;
            _line = GetComponent<LineRenderer>() ?? AddComponent<LineRenderer>();
            _line.UseWorldSpace = true;
            _line.SortingLayer = GameApp.FxMgr.EffectLayer;
            return _line;
        }
    }

    /// <summary>Empties the points and fills them with <paramref name="count"/> zero points.</summary>
    public void SetVertexCount(int count)
    {
        PointList.Clear();
        for (var i = 0; i < count; i++)
            PointList.Add(Vector3.Zero);
    }

    /// <summary>Replaces point <paramref name="index"/>; an index outside the list changes nothing.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)PointList.Count)
            PointList[index] = position;
    }

    /// <summary>Hands the points, the look and the widths to the line for this frame.</summary>
    public void UpdateMesh()
    {
        var line = Line;
        line.Sprite = Material ?? Sprite.White;
        line.ColorGradient = Gradient;
        // The curve gives the half width; the line takes the whole.
        line.WidthCurve = WidthCurve;
        line.WidthMultiplier = WidthCurve is null ? 1f : 2f;
        var count = PointList.Count;
        if (line.PositionCount != count)
            line.PositionCount = count;
        for (var i = 0; i < count; i++)
            line.SetPosition(i, PointList[i]);
    }

    protected override void OnLateFrame()
    {
        if (PointList.Count > 1)
            UpdateMesh();
        else if (_line.IsAlive() && _line.PositionCount != 0)
            _line.PositionCount = 0;
    }
}

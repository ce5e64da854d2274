using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>Keeps a UI element on a screen-space canvas at the screen point of a world object, a little below it.</summary>
public sealed class ScreenAnchor : Component
{
    /// <summary>The world object followed.</summary>
    public Transform? Anchor;

    /// <summary>Canvas units (those of the element's own size) from the anchor's screen point.</summary>
    public Vector2 Offset = new(0f, -50f);

    private Canvas? _canvas;

    protected override void OnLateFrame()
    {
        if (Anchor is null || !Anchor.SceneObject.IsAlive() || Camera.Main is not { } camera)
            return;
        var screen = camera.WorldToScreenPoint(Anchor.Position);
        // The offset scales with the canvas, so the element keeps its place beside the unit on every screen size.
        if (!_canvas.IsAlive())
            _canvas = GetComponentInParent<Canvas>();
        var scale = _canvas is null ? 1f : _canvas.ScaleFactor;
        Transform.Position = new Vector3(screen.X + Offset.X * scale, screen.Y + Offset.Y * scale, 0f);
    }
}

using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>Keeps a UI element on a screen-space canvas at the screen point of a world object, a little below it.</summary>
public sealed class ScreenAnchor : Component
{
    /// <summary>The world object followed.</summary>
    public Transform? Anchor;

    /// <summary>Screen pixels from the anchor's screen point.</summary>
    public Vector2 Offset = new(0f, -50f);

    protected override void OnLateFrame()
    {
        if (Anchor is null || !Anchor.SceneObject.IsAlive() || Camera.Main is not { } camera)
            return;
        var screen = camera.WorldToScreenPoint(Anchor.Position);
        Transform.Position = new Vector3(screen.X + Offset.X, screen.Y + Offset.Y, 0f);
    }
}

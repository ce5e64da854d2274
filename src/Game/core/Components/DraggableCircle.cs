using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>A drag indicator: while its display is on, it points at the pointer and stretches its top piece by the distance.</summary>
public sealed class DraggableCircle : Component
{
    public RectTransform? Top;
    public RectTransform? Bottom;
    public Image? FollowDisplay;

    protected override void OnFrame()
    {
        var following = FollowDisplay.IsAlive() && FollowDisplay.Enabled;
        if (following)
        {
            var position = Transform.Position;
            var d = Runtime.Current.Input.PointerPosition - new Vector2(position.X, position.Y);
            // Turn about the view axis so the local up axis (0, 1) points along d.
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-d.X, d.Y));
            if (Top is not null && Top.SceneObject.IsAlive())
                Top.LocalScale = new Vector3(1f, d.Length() / 100f + 1f, 1f);
        }
        if (Top is not null && Top.SceneObject.IsAlive())
            Top.SceneObject.SetActive(following);
        if (Bottom is not null && Bottom.SceneObject.IsAlive())
            Bottom.SceneObject.SetActive(following);
    }
}

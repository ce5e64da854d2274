using System.Numerics;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>A button that shrinks while pressed and springs back with an elastic ease when released.</summary>
public class CustomButton : Button
{
    /// <summary>The local scale remembered when the button woke.</summary>
    public Vector3 scale = Vector3.One;

    public override void OnPress(PointerData pointer)
    {
        base.OnPress(pointer);
        Tweens.Kill(Transform);
        Transform.LocalScale = scale * 0.9f;
    }

    public override void OnRelease(PointerData pointer)
    {
        base.OnRelease(pointer);
        Transform.ScaleTo(scale, 0.4f).SetEase(Ease.OutElastic);
    }

    protected override void OnWake()
    {
        base.OnWake();
        scale = Transform.LocalScale;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A button hidden mid-press would otherwise come back shrunk.
        Tweens.Kill(Transform);
        Transform.LocalScale = scale;
    }
}

using System.Numerics;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>A button that shrinks while pressed and springs back quickly, only while it is interactable.</summary>
public class CustomButton2 : Button
{
    /// <summary>The local scale remembered when the button woke.</summary>
    public Vector3 scale = Vector3.One;

    [NonSerialized]
    private bool _shrunk;

    public override void OnPress(PointerData pointer)
    {
        base.OnPress(pointer);
        if (!IsInteractable())
            return;
        Tweens.Kill(Transform);
        Transform.LocalScale = scale * 0.9f;
        _shrunk = true;
    }

    public override void OnRelease(PointerData pointer)
    {
        base.OnRelease(pointer);
        // A button switched off during the press still comes back to its size.
        if (!IsInteractable() && !_shrunk)
            return;
        _shrunk = false;
        Transform.ScaleTo(scale, 0.05f);
    }

    protected override void OnWake()
    {
        base.OnWake();
        scale = Transform.LocalScale;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!_shrunk)
            return;
        _shrunk = false;
        Tweens.Kill(Transform);
        Transform.LocalScale = scale;
    }
}

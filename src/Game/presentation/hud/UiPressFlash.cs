using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>A ring that swells and fades once each time its object is switched on: the summon button's press effect.</summary>
public sealed class UiPressFlash : Component
{
    public const float Duration = 0.35f;

    protected override void OnEnable()
    {
        var image = GetComponent<Image>();
        Tweens.Kill(Transform);
        Transform.LocalScale = new Vector3(0.8f);
        Transform.ScaleTo(1.25f, Duration).SetEase(Ease.OutQuad);
        if (image is null)
            return;
        Tweens.Kill(image);
        image.Color = image.Color.WithAlpha(0.9f);
        image.FadeTo(0f, Duration);
    }
}

using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>A vertical fill made of a mask sliding down and the image under it sliding up by the same amount.</summary>
public sealed class UiPlayerExp : Component
{
    public SceneObject? imgMask;
    public SceneObject? imgDi;
    public float progress;
    public float maxHeight = 87f;

    protected override void OnFrame()
    {
        progress = Math.Clamp(progress, 0f, 1f);
        var a = maxHeight * (1f - progress);
        if (imgMask?.Transform is RectTransform mask)
            mask.AnchoredPosition = new Vector2(0f, -a);
        if (imgDi?.Transform is RectTransform under)
            under.AnchoredPosition = new Vector2(0f, a);
    }
}

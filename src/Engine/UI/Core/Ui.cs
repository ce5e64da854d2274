using System.Numerics;

namespace Plinketh.Engine.UI;

/// <summary>Shorthands for building UI trees in code.</summary>
public static class Ui
{
    /// <summary>A new object with a rect transform under a parent (keeping its local placement), or at the top of the scene.</summary>
    public static RectTransform CreateRect(string name, Transform? parent = null)
    {
        var sceneObject = SceneObject.Create<RectTransform>(name);
        var rect = (RectTransform)sceneObject.Transform;
        if (parent is not null)
            rect.SetParent(parent, worldPositionStays: false);
        return rect;
    }

    /// <summary>A new object with a rect transform and a component.</summary>
    public static T Create<T>(string name, Transform? parent = null)
        where T : Component, new() => CreateRect(name, parent).SceneObject.AddComponent<T>();

    /// <summary>A root overlay canvas with a scaler (reference 1080 × 1920, matching width).</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0, Transform? parent = null)
    {
        var rect = CreateRect(name, parent);
        var scaler = rect.SceneObject.AddComponent<CanvasScaler>();
        scaler.Mode = CanvasScaleMode.ScaleWithScreenSize;
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>Stretches a rectangle over its whole parent.</summary>
    public static RectTransform Stretch(this RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }
}

using System.Numerics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>Base of the framework's UI components: its rectangle, its anchored position and a show switch.</summary>
public class UIBehaviourBase : BehaviourBase
{
    /// <summary>Its transform as a rectangle; fails on an object made with a plain transform.</summary>
    public RectTransform rectTrans =>
        Transform as RectTransform ?? throw new InvalidOperationException($"'{Name}' has a plain transform, not a rectangle.");

    /// <summary>The anchored position, z 0; writing takes x and y.</summary>
    public Vector3 pos
    {
        get
        {
            var anchored = rectTrans.AnchoredPosition;
            return new Vector3(anchored.X, anchored.Y, 0f);
        }
        set => rectTrans.AnchoredPosition = new Vector2(value.X, value.Y);
    }

    public void setActive(bool active) => SceneObject.SetActive(active);
}

using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// Builds the overlay "UiGuideView" on the reference canvas (1080 × 1920): the mask with its
/// hole, the lifted-button root, the text bubble, the finger and the full-screen touch catcher
/// of the merge mode, in that order from back to front.
/// </summary>
internal static class GuideViewTemplate
{
    public const string FingerSprite = "icon_finger";

    /// <summary>Side of the finger image in canvas units.</summary>
    public const float FingerSize = 150f;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.62f);

    public static SceneObject Build()
    {
        var root = UiParts.Canvas(GuideMgr.GuideViewKey, UiGuideView.SortingOrder);
        root.SceneObject.GetComponent<Canvas>()!.OverrideSorting = true;
        var view = root.SceneObject.AddComponent<UiGuideView>();

        view.Mask = BuildMask(root);
        view.BtnRoot = Ui.CreateRect("BtnRoot", root).Centered(0, 0, 0, 0);
        view.DialogBox = BuildDialogBox(root);
        (view.FingerRoot, view.Finger) = BuildFinger(root);

        var trigger = UiParts.Image("TriggerBtn", root, null, Color.Clear, raycast: true);
        trigger.RectTransform.Stretch();
        view.TriggerBtn = trigger.SceneObject.AddComponent<RepeatButton>();
        // The touch that starts time again goes on to drag the hero the guide points at.
        trigger.SceneObject.AddComponent<PressThrough>();
        trigger.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    private static Transform BuildMask(RectTransform root)
    {
        var mask = Ui.CreateRect("Mask", root).Centered(0, 0, 0, 0);
        var hole = mask.SceneObject.AddComponent<GuideHole>();
        hole.Top = Pane("Top", mask);
        hole.Bottom = Pane("Bottom", mask);
        hole.Left = Pane("Left", mask);
        hole.Right = Pane("Right", mask);
        var rim = UiParts.Image("Rim", mask, "ui_round_white", UiParts.Gold);
        rim.FillCenter = false;
        hole.Rim = rim.RectTransform.Centered(0, 0, 0, 0);
        hole.SetHole(Vector2.Zero);
        mask.SceneObject.SetActive(false);
        return mask;
    }

    private static RectTransform Pane(string name, RectTransform mask) =>
        UiParts.Image(name, mask, null, Shade, raycast: true).RectTransform;

    /// <summary>The bubble sits below and left of its point; the overlay turns it when the point is near an edge.</summary>
    private static Transform BuildDialogBox(RectTransform root)
    {
        var box = Ui.CreateRect("DialogBox", root).Centered(0, 0, 0, 0);
        var bg = UiParts.Image("Bg", box, "ui_panel_paper", Color.White);
        bg.RectTransform.Centered(-250, -280, 500, 170);
        var text = UiParts.Label("Text", box, string.Empty, 40);
        text.RectTransform.Centered(-250, -280, 450, 140);
        text.Color = UiParts.Ink;
        text.Outline = TextOutline.Off;
        text.BestFit = true;
        text.MinSize = 26;
        text.MaxSize = 40;
        box.SceneObject.SetActive(false);
        return box;
    }

    /// <summary>The finger's tip is at the origin of "Finger", pointing down and left toward the target.</summary>
    private static (Transform Root, Transform Finger) BuildFinger(RectTransform root)
    {
        var fingerRoot = Ui.CreateRect("FingerRoot", root).Centered(0, 0, 0, 0);
        var finger = Ui.CreateRect("Finger", fingerRoot).Centered(0, 0, 0, 0);
        var hand = UiParts.Image("Hand", finger, FingerSprite, Color.White);
        var rect = hand.RectTransform;
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        // The sprite's fingertip is near the top, a little left of the middle.
        rect.Pivot = new Vector2(0.36f, 0.97f);
        rect.SizeDelta = new Vector2(FingerSize, FingerSize);
        rect.AnchoredPosition = Vector2.Zero;
        rect.LocalRotation = Rotations.FromEuler(0f, 0f, 135f);
        hand.PreserveAspect = true;
        return (fingerRoot, finger);
    }
}

using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The tutorial overlay ("UiGuideView"), one at a time, made by the director. Button mode points
/// a looping finger at a target button with an optional text bubble; a forced guide also darkens
/// the screen around a hole over the target and lifts the target above the mask, so only the
/// target can be pressed. Pressing it records the step. Merge mode stops game time and shows a
/// finger and a faded ghost of one board hero moving onto its equal, until the screen is touched.
/// </summary>
public sealed class UiGuideView : Component
{
    /// <summary>Sorting order of a forced overlay: over the lobby's screens and popups, under the loading view.</summary>
    public const int SortingOrder = 700;

    /// <summary>Where the finger starts, from the target, in canvas units, at the farthest.</summary>
    public static readonly Vector3 FingerStart = new(200f, 200f, 0f);

    /// <summary>How far past its target's edge the finger's stroke starts, in canvas units.</summary>
    public const float StrokeMargin = 40f;

    /// <summary>The room the lobby's bars take at the top and the bottom of the screen, in canvas units.</summary>
    public const float TopBarRoom = LobbyTemplate.TopBarHeight;

    public const float BottomBarRoom = LobbyTemplate.DownBarHeight;

    public const float FingerSeconds = 0.5f;

    public const float MergeSeconds = 1.5f;

    /// <summary>Hole of the merge mode around the first hero, in canvas units.</summary>
    public static readonly Vector2 MergeHole = new(170f, 170f);

    // ---- template parts ------------------------------------------------------------------------

    public Transform? Mask;
    public RepeatButton? TriggerBtn;
    public Transform? DialogBox;
    public Transform? FingerRoot;
    public Transform? Finger;
    public Transform? BtnRoot;

    // ---- state ------------------------------------------------------------------------------------

    [NonSerialized]
    public Button? TargetBtn;

    [NonSerialized]
    public Transform? originalParent;

    [NonSerialized]
    public GuideType guideType;

    [NonSerialized]
    public bool IsForce;

    [NonSerialized]
    public Action? onClickCall;

    [NonSerialized]
    public Transform? heroIcon;

    [NonSerialized]
    private Action? _onBtnClick;

    [NonSerialized]
    private bool _lifted;

    [NonSerialized]
    private bool _stoppedTime;

    [NonSerialized]
    private Action? _onMergeOver;

    [NonSerialized]
    private int _siblingIndex;

    [NonSerialized]
    private bool _covered;

    /// <summary>True once a step was recorded or the overlay was taken down; nothing it does afterwards counts.</summary>
    public bool IsOver { get; private set; }

    // ---- button mode ------------------------------------------------------------------------------

    /// <summary>Points at the target button; a press of it runs the callback, records the step and ends the overlay.</summary>
    public void ShowGuide(Transform targetBtn, GuideType type, bool isForce, string content, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(targetBtn);
        Finger?.KillTweens();
        TargetBtn = targetBtn.SceneObject.GetComponent<Button>();
        if (TargetBtn is null)
        {
            Log.Error($"UiGuideView: the target '{targetBtn.Name}' carries no button; the guide {type} is not shown.");
            End();
            return;
        }
        onClickCall = callback;
        guideType = type;
        IsForce = isForce;
        originalParent = targetBtn.Parent;

        BringIntoView(targetBtn);
        var centre = CentreOf(targetBtn);
        if (Mask is not null)
        {
            Mask.Position = centre;
            Mask.SceneObject.GetComponent<GuideHole>()?.SetHole(SizeIn(Mask, targetBtn));
        }
        if (FingerRoot is not null)
            FingerRoot.Position = centre;
        SetDialogBox(content, centre);

        _onBtnClick ??= OnBtnClick;
        TargetBtn.Clicked.Add(_onBtnClick);

        // The finger stands at its stroke's start before it is turned: the turn looks at where its hand is.
        if (Finger is not null)
            Finger.LocalPosition = StrokeStart(targetBtn);
        TurnFinger();
        Finger?.MoveLocalTo(Vector3.Zero, FingerSeconds).SetLoops(-1, LoopMode.Yoyo).SetUnscaled();
        TriggerBtn?.SceneObject.SetActive(false);
        Mask?.SceneObject.SetActive(isForce);
        if (isForce)
        {
            if (BtnRoot is not null)
            {
                _siblingIndex = targetBtn.SiblingIndex;
                targetBtn.SetParent(BtnRoot, worldPositionStays: true);
                _lifted = true;
            }
        }
        else if (SceneObject.GetComponent<Canvas>() is { } layer)
        {
            // A soft guide only points: it draws inside the screen it points into and lets every press through.
            layer.OverrideSorting = false;
            layer.ReceivesPointer = false;
        }
    }

    /// <summary>Places and fills the text bubble at a world point; no text hides it.</summary>
    public void SetDialogBox(string? content, Vector3 position)
    {
        if (DialogBox is null)
            return;
        if (string.IsNullOrEmpty(content))
        {
            DialogBox.SceneObject.SetActive(false);
            return;
        }
        DialogBox.SceneObject.SetActive(true);
        DialogBox.Position = position;
        var text = DialogBox.Find("Text");
        if (text?.SceneObject.GetComponent<Text>() is { } label)
            label.Content = content;
        // The bubble opens away from the screen edge it is near; its text is turned back so it reads.
        // It hangs below its point unless that would put it under the tab bar: then it stands above.
        var turn = Vector3.Zero;
        var local = DialogBox.LocalPosition;
        if (local.X < -10f)
            turn.Y += 180f;
        Turn(DialogBox, text, turn);
        if (DialogBox.Find("Bg") is RectTransform bubble && Lowest(bubble) < SafeBottom())
        {
            turn.X += 180f;
            Turn(DialogBox, text, turn);
        }
    }

    private static void Turn(Transform box, Transform? text, Vector3 turn)
    {
        var rotation = Rotations.FromEuler(turn);
        box.LocalRotation = rotation;
        if (text is not null)
            text.LocalRotation = Quaternion.Inverse(rotation);
    }

    /// <summary>The handler hooked on the target: puts the target back, runs the callback, records the step, ends the overlay.</summary>
    public void OnBtnClick()
    {
        if (IsOver)
            return;
        Unhook();
        try
        {
            onClickCall?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "guide callback");
        }
        GuideData.Current?.CompleteGuide(guideType);
        End();
    }

    /// <summary>Takes the overlay down at once: no step is recorded and no callback runs.</summary>
    public void ReleaseGuide()
    {
        if (heroIcon is not null)
            EngineObject.Destroy(heroIcon.SceneObject);
        heroIcon = null;
        Unhook();
        End();
    }

    /// <summary>The target this overlay lifted out of <paramref name="parent"/>'s child at <paramref name="path"/>, or null.</summary>
    public Transform? Lifted(Transform parent, string path)
    {
        if (!_lifted || !TargetBtn.IsAlive() || originalParent is null)
            return null;
        var slash = path.LastIndexOf('/');
        var home = slash < 0 ? parent : parent.Find(path[..slash]);
        return ReferenceEquals(home, originalParent) && TargetBtn.Name == path[(slash + 1)..] ? TargetBtn.Transform : null;
    }

    /// <summary>Hides the overlay; a lifted target goes back to its place so its screen keeps it.</summary>
    public void Hide()
    {
        ReturnTarget();
        SceneObject.SetActive(false);
    }

    // ---- merge mode -------------------------------------------------------------------------------

    /// <summary>
    /// Stops game time and shows a finger and a ghost of <paramref name="hero1"/> moving onto
    /// <paramref name="hero2"/>, both in real time. A touch starts time again and runs the
    /// callback; lifting the finger tells the director and ends the overlay. Should the overlay go
    /// any other way, time starts again and the callback runs too, so neither the battle nor the
    /// merge step is left stuck.
    /// </summary>
    public void ShowMergeGuide(IBoardHero hero1, IBoardHero hero2, string content, Action? callback)
    {
        _onMergeOver = callback;
        var body1 = hero1.SelfThis;
        var body2 = hero2.SelfThis;
        var camera = Camera.Main;
        if (!body1.IsAlive() || !body2.IsAlive() || camera is null)
        {
            Log.Error("UiGuideView: the merge guide needs both heroes and the main camera; it is not shown.");
            End();
            return;
        }
        GameTime.TimeScale = 0f;
        _stoppedTime = true;

        var world1 = body1.Transform.Position;
        var world2 = body2.Transform.Position;
        var p1 = ScreenPoint(camera, world1);
        var p2 = ScreenPoint(camera, world2);
        SetDialogBox(content, p1);
        if (Mask is not null)
        {
            Mask.Position = p1;
            Mask.SceneObject.GetComponent<GuideHole>()?.SetHole(MergeHole);
            Mask.SceneObject.SetActive(true);
        }
        if (FingerRoot is not null)
            FingerRoot.LocalRotation = Quaternion.Identity;
        if (Finger is not null)
        {
            Finger.KillTweens();
            Finger.Position = p1;
            Finger.MoveTo(p2, MergeSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Restart).SetUnscaled();
        }

        if (body1.Transform.Find("Icon") is { } icon)
        {
            var ghost = EngineObject.Instantiate(icon.SceneObject);
            heroIcon = ghost.Transform;
            ghost.Transform.Position = world1;
            foreach (var sprite in ghost.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                var colour = sprite.Color;
                sprite.Color = colour.WithAlpha(0.5f);
                sprite.SortingOrder += 1;
            }
            ghost.Transform.MoveTo(world2, MergeSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Restart).SetUnscaled();
        }

        if (TriggerBtn is not null)
        {
            TriggerBtn.SceneObject.SetActive(true);
            TriggerBtn.onDown.Add(OnTriggerDown);
            TriggerBtn.onRelease.Add(OnTriggerUp);
        }
    }

    private void OnTriggerDown()
    {
        if (IsOver || !_stoppedTime)
            return;
        StartTime();
        Finger?.SceneObject.SetActive(false);
        Mask?.SceneObject.SetActive(false);
        DialogBox?.SceneObject.SetActive(false);
        if (heroIcon is not null)
            EngineObject.Destroy(heroIcon.SceneObject);
        heroIcon = null;
        RunMergeOver();
    }

    private void OnTriggerUp()
    {
        if (IsOver)
            return;
        GuideMgr.Existing?.OnBuyHero(Array.Empty<object>());
        End();
    }

    // ---- life ---------------------------------------------------------------------------------------

    /// <summary>The items-obtained reveal is open: it covers the screen, so a guide neither shows nor waits over it.</summary>
    public static bool RevealOpen() =>
        UiMgr.Instance.UiItemGetInfo is Component reveal && reveal.IsAlive() && reveal.SceneObject.ActiveInHierarchy;

    /// <summary>While a reveal is open the overlay is not seen and takes no press; it comes back when the reveal closes.</summary>
    protected override void OnFrame()
    {
        var covered = RevealOpen();
        if (covered == _covered)
            return;
        _covered = covered;
        var group = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = covered ? 0f : 1f;
        group.BlocksRaycasts = !covered;
    }

    protected override void OnDisable() => ReturnTarget();

    protected override void OnDestroyed()
    {
        ReturnTarget();
        if (heroIcon is not null)
            EngineObject.Destroy(heroIcon.SceneObject);
        heroIcon = null;
        if (_stoppedTime)
            StartTime();
        RunMergeOver();
    }

    private void End()
    {
        IsOver = true;
        EngineObject.Destroy(SceneObject);
    }

    private void Unhook()
    {
        if (TargetBtn is not null && _onBtnClick is not null)
            TargetBtn.Clicked.Remove(_onBtnClick);
        ReturnTarget();
        TargetBtn = null;
    }

    /// <summary>Moves a lifted target back under the parent it had before the guide.</summary>
    private void ReturnTarget()
    {
        if (!_lifted)
            return;
        _lifted = false;
        if (TargetBtn.IsAlive() && originalParent is not null && originalParent.SceneObject.IsAlive())
        {
            // Back in its own place among its siblings, so what drew over it (a bar's mask) does again.
            TargetBtn.Transform.SetParent(originalParent, worldPositionStays: true);
            TargetBtn.Transform.SetSiblingIndex(_siblingIndex);
        }
    }

    /// <summary>Time runs again at the battle's own speed (the speed-up stays on when it was on).</summary>
    private void StartTime()
    {
        _stoppedTime = false;
        var normal = DiceData.Instance.timeSpeed;
        GameTime.TimeScale = normal > 0f ? normal : 1f;
    }

    private void RunMergeOver()
    {
        var over = _onMergeOver;
        _onMergeOver = null;
        try
        {
            over?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "merge guide callback");
        }
    }

    /// <summary>
    /// Mirrors the finger near the right edge, and flips it to come from below when, coming from
    /// above, its hand would reach under the top bar; so it always comes from inside the screen
    /// and stays in sight. The finger must stand at its stroke's start.
    /// </summary>
    private void TurnFinger()
    {
        if (FingerRoot is null)
            return;
        var mirror = FingerRoot.LocalPosition.X > 110f ? 180f : 0f;
        FingerRoot.LocalRotation = Rotations.FromEuler(0f, mirror, 0f);
        if (Finger?.Find("Hand") is RectTransform hand && Highest(hand) > SafeTop())
            FingerRoot.LocalRotation = Rotations.FromEuler(180f, mirror, 0f);
    }

    /// <summary>
    /// Where the finger's stroke starts: up and right of the target, just past its edge, so the
    /// finger taps the target itself and not what stands above it; never farther than <see cref="FingerStart"/>.
    /// </summary>
    private Vector3 StrokeStart(Transform target)
    {
        var half = SizeIn(Transform, target).Y / 2f;
        var reach = Math.Clamp(half + StrokeMargin, StrokeMargin, FingerStart.Y);
        return new Vector3(reach, reach, 0f);
    }

    // The world heights between which a guide's finger and text stay clear of the lobby's bars.
    private float SafeTop() => Runtime.Current.Screen.Height - TopBarRoom * CanvasScale();

    private float SafeBottom() => BottomBarRoom * CanvasScale();

    private float CanvasScale()
    {
        var scale = Transform.LossyScale.Y;
        return scale > 0f ? scale : 1f;
    }

    private static float Highest(RectTransform rect)
    {
        var c = rect.WorldCorners;
        return MathF.Max(MathF.Max(c.BottomLeft.Y, c.TopLeft.Y), MathF.Max(c.TopRight.Y, c.BottomRight.Y));
    }

    private static float Lowest(RectTransform rect)
    {
        var c = rect.WorldCorners;
        return MathF.Min(MathF.Min(c.BottomLeft.Y, c.TopLeft.Y), MathF.Min(c.TopRight.Y, c.BottomRight.Y));
    }

    private static Vector3 ScreenPoint(Camera camera, Vector3 world)
    {
        var point = camera.WorldToScreenPoint(world);
        return new Vector3(point.X, point.Y, 0f);
    }

    /// <summary>
    /// Scrolls the list that holds the target (a hero card low in the library) until the target
    /// stands inside the list's view; a finger pointing at a card scrolled out of sight is no guide.
    /// </summary>
    private static void BringIntoView(Transform target)
    {
        if (target is RectTransform rect && target.SceneObject.GetComponentInParent<ScrollRect>() is { } list)
            ScrollReach.Show(list, rect);
    }

    /// <summary>The world centre of a target: the middle of its rectangle, or its position.</summary>
    private static Vector3 CentreOf(Transform target) =>
        target is RectTransform rect ? rect.TransformPoint(new Vector3(rect.Rect.Center.X, rect.Rect.Center.Y, 0f)) : target.Position;

    /// <summary>The target's size in the units of another transform's space.</summary>
    private static Vector2 SizeIn(Transform space, Transform target)
    {
        if (target is not RectTransform rect)
            return MergeHole;
        var corners = rect.WorldCorners;
        var a = space.InverseTransformPoint(corners.BottomLeft);
        var b = space.InverseTransformPoint(corners.TopRight);
        return new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}

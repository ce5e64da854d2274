using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;
using Skill;

namespace GameApp;

/// <summary>
/// The touch control of a board hero. A press on the hero starts a drag: once the finger has left
/// a 30-pixel circle the ghost follows it, the battle runs at a quarter of its speed and the board
/// hears <c>start_check</c> every frame; the release hands the cells near the ghost to the board
/// (<c>end_check</c>) and puts the speed back. A short tap fires the hero's big skill
/// (<c>hand_bigskill</c>), holding still for a second shows its info (<c>show_hero_info</c>).
/// Only a press that went down on the battle itself counts, never one on a screen over it.
/// </summary>
public sealed class DiceHeroMoveMerge : Component
{
    /// <summary>Time scale while a hero is dragged.</summary>
    public const float DragTimeScale = 0.25f;

    /// <summary>Pixels the finger moves before a press becomes a drag; a release within them is a tap.</summary>
    public const float DragPixels = 30f;

    /// <summary>Pixels a finger may drift and still make a long press.</summary>
    public const float LongPressPixels = 15f;

    /// <summary>Scene units from the hero within which a press is on it.</summary>
    public const float PressRadius = 0.9f;

    /// <summary>Scene units from the ghost within which a cell takes the drop.</summary>
    public const float DropRadius = 1f;

    /// <summary>The ghost floats this far above the ground and this far below the finger.</summary>
    public static readonly Vector3 GhostLift = new(0f, 0.1f, 0f);

    public static readonly Vector3 GhostShift = new(0f, 0f, -0.3f);

    public bool isDragging;
    public Vector3 screenSpace;
    public Vector3 resPos;
    public Vector3 initPos;
    public Vector3 mouseDiff;
    public SceneObject? moveHeroCopy;
    public AutoChessGround? autoChessGround;
    public List<SceneObject> heroList = new();
    public Vector3 fistTouchPos;
    public float longTouchTime = 1f;
    public bool isTouch;
    public bool isLongTouch;
    public float touchTime;

    [NonSerialized]
    private readonly object[] _startPayload = new object[1];

    protected override void OnEnable() => EventMgr.Instance.AddEvent(GMEventType.chess_die, chessDie);

    protected override void OnDisable() => EventMgr.Instance.RemoveEvent(GMEventType.chess_die, chessDie);

    protected override void OnFirstFrame()
    {
        heroList.Clear();
        var board = autoChessGround.IsAlive() ? autoChessGround.Transform : Transform.Parent?.Parent;
        if (board is null)
            return;
        // Room for every cell at once: each hero made takes its own list of the board's cells.
        heroList.Capacity = Math.Max(heroList.Capacity, board.ChildCount);
        for (var i = 0; i < board.ChildCount; i++)
        {
            var child = board.GetChild(i).SceneObject;
            // The ghost and the spare object are no cells to drop on.
            if (child == moveHeroCopy || child == autoChessGround?.heroCopy || child.Name == BoardLayout.CacheName)
                continue;
            heroList.Add(child);
        }
    }

    protected override void OnFrame()
    {
        if (BoardHooks.Paused)
            return;
        var camera = Camera.Main;
        if (camera is null)
            return;
        var input = Runtime.Current.Input;
        var pointer = new Vector3(input.PointerPosition, 0f);
        var heroPosition = Transform.Position;
        if (input.PointerDown && !Press(camera, pointer, heroPosition))
            return;
        // A release the control did not see (the game was paused meanwhile) still ends the touch.
        var released = input.PointerUp || ((isDragging || isTouch) && !input.PointerHeld && !input.PointerDown);
        if (isDragging)
            Drag(camera, pointer);
        if (isTouch)
        {
            touchTime += GameTime.DeltaTime;
            if (touchTime >= longTouchTime && !isLongTouch)
            {
                if (Distance2(pointer, fistTouchPos) < LongPressPixels)
                    longTouchClick();
                isLongTouch = true;
            }
        }
        if (!released)
            return;
        if (isTouch && touchTime < longTouchTime && Distance2(pointer, fistTouchPos) <= DragPixels)
            EventMgr.Instance.ExecuteEvent(GMEventType.hand_bigskill, new object[] { CellName });
        touchTime = 0f;
        isTouch = false;
        isLongTouch = false;
        if (isDragging)
            Drop();
    }

    protected override void OnDestroyed()
    {
        if (!isDragging)
            return;
        EndDrag();
        EventMgr.Instance.ExecuteEvent(GMEventType.end_check, new object[] { new List<SceneObject>() });
    }

    /// <summary>A hero died (<c>chess_die</c>): a drag whose ghost shows is called off.</summary>
    public void chessDie(object[] args)
    {
        if (!isDragging || !moveHeroCopy.IsAlive() || !moveHeroCopy.ActiveSelf)
            return;
        EndDrag();
        autoChessGround?.ResetHeroStar(moveHeroCopy, 0, 0f);
        EventMgr.Instance.ExecuteEvent(GMEventType.end_check, new object[] { new List<SceneObject>() });
    }

    /// <summary>The long press: the hero's info.</summary>
    public void longTouchClick()
    {
        Log.Info("longTouchClick");
        var unit = GetComponent<IBoardHeroUnit>();
        EventMgr.Instance.ExecuteEvent(GMEventType.show_hero_info, new object?[] { unit?._baseCfg }!);
    }

    private string CellName => Transform.Parent?.SceneObject.Name ?? string.Empty;

    /// <summary>
    /// A press this frame; false when it is not on this hero, which ends the frame's work. A press
    /// that went down on a screen over the board (a result, an offer, a button) is that screen's.
    /// </summary>
    private bool Press(Camera camera, Vector3 pointer, Vector3 heroPosition)
    {
        if (!UiSystem.PressReachesWorld(Runtime.Current))
            return false;
        screenSpace = camera.WorldToScreenPoint(heroPosition);
        mouseDiff = pointer - screenSpace;
        var pressed = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, screenSpace.Z));
        if (Vector3.Distance(pressed, heroPosition) > PressRadius)
            return false;
        isTouch = true;
        touchTime = 0f;
        fistTouchPos = pointer;
        var unit = GetComponent<IBoardHeroUnit>();
        if (unit is { isBind: true })
        {
            UiMgr.Instance.ShowTost("str_hero_lock");
            return false;
        }
        if (!moveHeroCopy.IsAlive())
            moveHeroCopy = autoChessGround?.heroCopy;
        isDragging = true;
        initPos = heroPosition;
        BattleHooks.Fx?.PlaySound("yingxiongyidong", true, false);
        if (moveHeroCopy.IsAlive() && autoChessGround is not null)
        {
            autoChessGround.SetHeroStar(moveHeroCopy, unit?.GetStar ?? 0, 0f);
            autoChessGround.SetHeroImage(moveHeroCopy, unit?._baseCfg?.modelId ?? string.Empty);
        }
        return true;
    }

    private void Drag(Camera camera, Vector3 pointer)
    {
        if (Distance2(pointer, fistTouchPos) > DragPixels)
        {
            if (moveHeroCopy.IsAlive() && !moveHeroCopy.ActiveSelf)
                moveHeroCopy.SetActive(true);
            var cell = Transform.Parent?.SceneObject;
            if (cell is not null)
            {
                _startPayload[0] = cell;
                EventMgr.Instance.ExecuteEvent(GMEventType.start_check, _startPayload);
            }
            GameTime.TimeScale = DragTimeScale;
        }
        if (!moveHeroCopy.IsAlive())
            return;
        resPos = camera.ScreenToWorldPoint(new Vector3(pointer.X - mouseDiff.X, pointer.Y - mouseDiff.Y, screenSpace.Z));
        var ghost = moveHeroCopy.Transform;
        ghost.Position = resPos + GhostLift;
        ghost.LocalPosition += GhostShift;
        if (moveHeroCopy.ActiveSelf)
            autoChessGround?.HighlightCell(CellUnder(ghost.Position));
    }

    /// <summary>The first cell within reach of the ghost, as the drop would take it.</summary>
    private Transform? CellUnder(Vector3 ghostPosition)
    {
        foreach (var cell in heroList)
        {
            if (cell.IsAlive() && Vector3.Distance(cell.Transform.Position, ghostPosition) <= DropRadius)
                return cell.Transform;
        }
        return null;
    }

    private void Drop()
    {
        var ghostPosition = moveHeroCopy.IsAlive() ? moveHeroCopy.Transform.Position : Transform.Position;
        EndDrag();
        var moving = AutoChessGround.MovingMode;
        var drop = new List<SceneObject>();
        foreach (var cell in heroList)
        {
            if (!cell.IsAlive() || Vector3.Distance(cell.Transform.Position, ghostPosition) > DropRadius)
                continue;
            Log.Info(cell.Name);
            if (moving)
            {
                drop.Add(cell);
            }
            else if (AutoChessGround.FirstHero(cell.Transform) is { } first && first.Name == SceneObject.Name)
            {
                drop.Add(cell);
            }
        }
        if (moveHeroCopy.IsAlive())
            autoChessGround?.ResetHeroStar(moveHeroCopy, 0, 0f);
        EventMgr.Instance.ExecuteEvent(GMEventType.end_check, new object[] { drop });
    }

    private void EndDrag()
    {
        // While paused the pause owns the time scale and puts its own back on resume.
        if (!BoardHooks.Paused)
            GameTime.TimeScale = BoardHooks.TimeSpeed;
        isDragging = false;
        autoChessGround?.HighlightCell(null);
        if (moveHeroCopy.IsAlive())
            moveHeroCopy.SetActive(false);
    }

    private static float Distance2(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
}

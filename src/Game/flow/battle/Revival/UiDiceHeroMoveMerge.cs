using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The touch control on a revival figure: a ready hero is dragged from its slot onto a board cell
/// (to stand there or merge with the hero there) or tapped to go to the first free cell. While a
/// drag has moved far enough, time runs at a quarter. The board does the placing and merging.
/// Distances in pixels are the pointer's own, unscaled, as the board's drag reads them.
/// </summary>
public sealed class UiDiceHeroMoveMerge : Component
{
    /// <summary>Child of a figure holding its three star marks.</summary>
    public const string StarRootName = "StarRoot";

    /// <summary>Path of the board.</summary>
    public const string BoardPath = "Ground/AutoChessGround";

    /// <summary>Name of the board's drag ghost, which is no cell.</summary>
    public const string GhostName = "AutoChessMoveHero(Clone)";

    /// <summary>Name of the board's store of spare objects, which is no cell.</summary>
    public const string CacheName = "cache";

    /// <summary>Time scale while a drag has moved more than <see cref="SlowDragPixels"/>.</summary>
    public const float DragTimeScale = 0.25f;

    public const float SlowDragPixels = 30f;
    public const float TapPixels = 15f;
    public const float TapReachPixels = 100f;

    /// <summary>World units from the figure within which a press takes the figure.</summary>
    public const float PressReach = 1f;

    /// <summary>World units from the ghost within which a cell takes the drop.</summary>
    public const float DropReach = 1.5f;

    public bool isDragging;

    /// <summary>The figure's screen point at the last press; z is its depth.</summary>
    public Vector3 screenSpace;

    /// <summary>Pointer minus <see cref="screenSpace"/> at the press.</summary>
    public Vector3 mouseDiff;

    /// <summary>Pointer at the press.</summary>
    public Vector3 fistTouchPos;

    /// <summary>Last ghost position.</summary>
    public Vector3 resPos;

    /// <summary>The board's drag ghost, taken at the first drag.</summary>
    public SceneObject? moveHeroCopy;

    /// <summary>The board, found as <see cref="BoardPath"/>.</summary>
    public SceneObject? autoChessGround;

    /// <summary>The board's cells: its direct children except the ghost and the cache.</summary>
    public List<Transform> heroList = new();

    /// <summary>The queue entry this figure shows; set every frame by the slots.</summary>
    public HeroResurgenceData? Data;

    private IRevivalBoard? _board;
    private bool _worldPress;
    private bool _boardSearched;
    private string? _shownModel;

    protected override void OnEnable() => EventMgr.Instance.AddEvent(GMEventType.chess_die, chessDie);

    protected override void OnDisable() => EventMgr.Instance.RemoveEvent(GMEventType.chess_die, chessDie);

    protected override void OnFrame()
    {
        // Looked up once, and again only when the board found before has gone.
        if (!_boardSearched || autoChessGround is not null && !autoChessGround.IsAlive())
            FindBoard();
        if (BattleFlowHooks.Controller is { isPaused: true })
            return;
        var input = Runtime.Current.Input;
        // A finger lifted while the game was paused went up unseen: the drag ends where it was left.
        if (isDragging && !input.PointerHeld && !input.PointerDown && !input.PointerUp)
        {
            Drop();
            return;
        }
        var pointer = new Vector3(input.PointerPosition, 0f);
        var camera = Camera.Main;
        // A press that went down on a screen over the battle is that screen's: it neither takes
        // the figure nor taps it where it is let go.
        if (input.PointerDown)
            _worldPress = UiSystem.PressReachesWorld(Runtime.Current);
        if (input.PointerDown && camera is not null && _worldPress)
            Press(pointer, camera);
        if (isDragging && camera is not null)
            Drag(pointer, camera);
        if (input.PointerUp)
        {
            if (_worldPress)
                Tap(pointer);
            if (isDragging)
                Drop();
        }
    }

    /// <summary>Shows the hero row's model on the figure (loaded once per model).</summary>
    public void ShowModel(string? modelId)
    {
        if (string.IsNullOrEmpty(modelId) || modelId == _shownModel)
            return;
        _shownModel = modelId;
        LoadModel(modelId);
    }

    // Kept apart from the per-frame check: the callback's captured state is made only when a load starts.
    private void LoadModel(string modelId)
    {
        var assets = Runtime.Current.Assets;
        if (!assets.Contains(modelId) || assets.KindOf(modelId) != AssetKind.Image)
            return;
        var renderer = GetComponent<SpriteRenderer>();
        assets.LoadAsync<Sprite>(modelId).Completed += request =>
        {
            if (request.Result is { } sprite && renderer.IsAlive() && _shownModel == modelId)
                renderer.Sprite = sprite;
        };
    }

    /// <summary>The first board cell that holds a child, or nothing.</summary>
    public Transform? getFirstHero()
    {
        foreach (var cell in heroList)
        {
            if (cell.ChildCount > 0)
                return cell;
        }
        return null;
    }

    /// <summary>The board cells within <see cref="DropReach"/> of the ghost.</summary>
    public List<SceneObject> getHeroTagList()
    {
        var near = new List<SceneObject>();
        if (!moveHeroCopy.IsAlive())
            return near;
        var at = moveHeroCopy.Transform.Position;
        foreach (var cell in heroList)
        {
            if (cell.SceneObject.IsAlive() && Vector3.Distance(cell.Position, at) < DropReach)
                near.Add(cell.SceneObject);
        }
        return near;
    }

    /// <summary>Handler of <c>chess_die</c>: a hero dying during a drag cancels it; the entry stays queued.</summary>
    public void chessDie(object[] args)
    {
        if (!isDragging || !moveHeroCopy.IsAlive() || !moveHeroCopy.ActiveSelf)
            return;
        Runtime.Current.Time.TimeScale = DiceData.Instance.timeSpeed;
        isDragging = false;
        ResetGhost();
        EventMgr.Instance.ExecuteEvent(GMEventType.end_check_other, new object[] { new List<SceneObject>() });
    }

    private void FindBoard()
    {
        _boardSearched = true;
        autoChessGround = SceneObject.Find(BoardPath);
        heroList.Clear();
        _board = null;
        if (!autoChessGround.IsAlive())
            return;
        _board = autoChessGround.GetComponent<IRevivalBoard>();
        foreach (var child in autoChessGround.Transform.Children)
        {
            // The board's "cache" is no cell either: nothing may be dropped into it.
            if (child.Name != GhostName && child.Name != CacheName)
                heroList.Add(child);
        }
    }

    private void Press(Vector3 pointer, Camera camera)
    {
        screenSpace = camera.WorldToScreenPoint(Transform.Position);
        mouseDiff = pointer - screenSpace;
        fistTouchPos = pointer;
        var under = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, screenSpace.Z));
        if (Vector3.Distance(under, Transform.Position) > PressReach || Data is not { } entry || entry.Time > 0f)
            return;
        if (!moveHeroCopy.IsAlive())
            moveHeroCopy = _board?.heroCopy;
        isDragging = true;
        if (moveHeroCopy.IsAlive() && _board is not null && entry.Cfg is { } row)
        {
            _board.SetHeroStar(moveHeroCopy, UiResurgenceHeros.GetStars(row), 0f);
            _board.SetHeroImage(moveHeroCopy, row.modelId);
            moveHeroCopy.SetActive(true);
        }
        EventMgr.Instance.ExecuteEvent(GMEventType.start_check_other, new object[] { entry });
    }

    private void Drag(Vector3 pointer, Camera camera)
    {
        if (Vector2.Distance(new Vector2(pointer.X, pointer.Y), new Vector2(fistTouchPos.X, fistTouchPos.Y)) > SlowDragPixels)
            Runtime.Current.Time.TimeScale = DragTimeScale;
        var held = pointer - mouseDiff;
        resPos = camera.ScreenToWorldPoint(new Vector3(held.X, held.Y, screenSpace.Z)) + new Vector3(0f, 0.1f, 0f);
        if (moveHeroCopy.IsAlive())
            moveHeroCopy.Transform.Position = resPos;
    }

    private void Tap(Vector3 pointer)
    {
        var fromFigure = Vector2.Distance(new Vector2(pointer.X, pointer.Y), new Vector2(screenSpace.X, screenSpace.Y));
        var fromPress = Vector2.Distance(new Vector2(pointer.X, pointer.Y), new Vector2(fistTouchPos.X, fistTouchPos.Y));
        if (fromFigure >= TapReachPixels || fromPress >= TapPixels || Data is not { } entry)
            return;
        if (entry.Time > 0f)
            UiMgr.Instance.ShowTost("str_tips_noResurgence");
        else
            _board?.resurgenceHero();
    }

    private void Drop()
    {
        Runtime.Current.Time.TimeScale = DiceData.Instance.timeSpeed;
        isDragging = false;
        var cells = getHeroTagList();
        ResetGhost();
        EventMgr.Instance.ExecuteEvent(GMEventType.end_check_other, new object[] { cells });
    }

    private void ResetGhost()
    {
        if (!moveHeroCopy.IsAlive())
            return;
        if (_board is not null && Data?.Cfg is { } row)
            _board.ResetHeroStar(moveHeroCopy, UiResurgenceHeros.GetStars(row), 0f);
        moveHeroCopy.SetActive(false);
    }
}

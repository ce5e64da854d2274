using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// A freely dragged hero card that, when dropped within 75 units of one of its lineup slots,
/// hands the drop to that slot: a slot whose card is a swap target takes the hero exactly as a
/// tap on it would. No slot near enough: the card goes back and nothing happens.
/// </summary>
public sealed class UiLibHeroMove : UiBehaviour, IDragStartHandler, IDragMoveHandler, IDragEndHandler
{
    public const float DropDistance = 75f;

    /// <summary>The lineup slots (set by the template).</summary>
    public List<SceneObject> heroList = new();

    [NonSerialized] public RectTransform? rt;
    [NonSerialized] public Vector3 offset;
    [NonSerialized] private HeroC? _heroCfg;
    [NonSerialized] public SceneObject? tagObj;
    [NonSerialized] public Vector3 initPos;

    public HeroC? Cfg
    {
        get => _heroCfg;
        set => _heroCfg = value;
    }

    protected override void OnFirstFrame()
    {
        rt = RectTransform;
        initPos = rt.Position;
    }

    public void OnDragStart(PointerData pointer)
    {
        if (rt is not null && rt.ScreenToWorldOnPlane(pointer.Position, out var point))
            offset = rt.Position - point;
    }

    public void OnDragMove(PointerData pointer)
    {
        if (rt is not null && rt.ScreenToWorldOnPlane(pointer.Position, out var point))
            rt.Position = point + offset;
    }

    public void OnDragEnd(PointerData pointer)
    {
        if (rt is not null)
            rt.Position = initPos;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "OnEndDrag {0}{1}", SceneObject.Name, pointer.Position));
        if (isHaveRecentlyHero(pointer.Position) is not { } slot)
            return;
        tagObj = slot;
        // The bus listeners of a team change need the whole swap, which only the slot's card can raise.
        if (slot.GetComponentInChildren<UiHeroIcon>() is { Status: UiHeroIcon.StatusSwapTarget } card)
            card.OnSelect();
    }

    /// <summary>The first slot closer than 75 units to the point, or null.</summary>
    public SceneObject? isHaveRecentlyHero(Vector2 point)
    {
        var at = new Vector3(point.X, point.Y, 0f);
        foreach (var slot in heroList)
        {
            if (!slot.IsAlive())
                continue;
            var distance = Vector3.Distance(slot.Transform.Position, at);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}", distance));
            if (distance < DropDistance)
                return slot;
        }
        return null;
    }
}

using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// A hero card that can be dragged inside the battle view; dropped on its target area it raises
/// "prepare_buy_hero" with its hero row, and it always jumps back to where it started. Nothing in
/// the battle gives a card its row or answers the event.
/// </summary>
public sealed class UiShopHero : Component, IDragStartHandler, IDragMoveHandler, IDragEndHandler
{
    public RectTransform? container;
    public RectTransform? removableContainer;
    public RectTransform? rt;
    public Vector3 offset;
    public float minX;
    public float maxX;
    public float minY;
    public float maxY;
    public float tagMinX;
    public float tagMaxX;
    public float tagMinY;
    public float tagMaxY;
    public Vector3 initPos;

    [NonSerialized]
    private HeroC? _cfg;

    /// <summary>The hero the card stands for.</summary>
    public HeroC? Cfg
    {
        get => _cfg;
        set => _cfg = value;
    }

    protected override void OnFirstFrame()
    {
        rt = Transform as RectTransform;
        initPos = Transform.Position;
        removableContainer ??= Transform.Parent?.Parent?.Find("ShopHeroMoveTag") as RectTransform;
        container ??= SceneObject.Find("UiBattle")?.Transform as RectTransform;
        SetTagRegion();
    }

    void IDragStartHandler.OnDragStart(PointerData pointer) => OnBeginDrag(pointer);

    void IDragMoveHandler.OnDragMove(PointerData pointer) => OnDrag(pointer);

    void IDragEndHandler.OnDragEnd(PointerData pointer) => OnEndDrag(pointer);

    /// <summary>The drag starts: the card keeps its offset from the finger and takes the view's limits.</summary>
    public void OnBeginDrag(PointerData pointer)
    {
        if (rt is null || !rt.ScreenToWorldOnPlane(pointer.Position, out var point))
            return;
        offset = Transform.Position - point;
        SetDragRange();
    }

    /// <summary>The card follows the finger, kept wholly inside the view.</summary>
    public void OnDrag(PointerData pointer)
    {
        if (rt is null || !rt.ScreenToWorldOnPlane(pointer.Position, out var point))
            return;
        Transform.Position = DragRangeLimit(point + offset);
    }

    /// <summary>The card jumps back; let go inside the drop area it asks for its hero.</summary>
    public void OnEndDrag(PointerData pointer)
    {
        Transform.Position = initPos;
        Log.Info($"OnEndDrag {SceneObject.Name} {pointer.Position} {tagMinX} {tagMaxX}");
        if (isInTagRegion(pointer.Position.X, pointer.Position.Y))
            buyHero();
    }

    public void buyHero() => EventMgr.Instance.ExecuteEvent(GMEventType.prepare_buy_hero, new object?[] { Cfg }!);

    /// <summary>Strictly inside the drop area.</summary>
    public bool isInTagRegion(float x, float y) => x > tagMinX && x < tagMaxX && y > tagMinY && y < tagMaxY;

    public void SetTagRegion()
    {
        if (removableContainer is null || rt is null)
            return;
        (tagMinX, tagMaxX, tagMinY, tagMaxY) = Limits(removableContainer, rt);
    }

    public void SetDragRange()
    {
        if (container is null || rt is null)
            return;
        (minX, maxX, minY, maxY) = Limits(container, rt);
    }

    public Vector3 DragRangeLimit(Vector3 position) =>
        new(Math.Clamp(position.X, minX, Math.Max(minX, maxX)), Math.Clamp(position.Y, minY, Math.Max(minY, maxY)), position.Z);

    // Where the card's pivot may go so the whole card stays inside the area, in world units
    // (sizes taken at their on-screen scale, as the positions are).
    private static (float MinX, float MaxX, float MinY, float MaxY) Limits(RectTransform area, RectTransform card)
    {
        var a = area.Size * new Vector2(area.LossyScale.X, area.LossyScale.Y);
        var r = card.Size * new Vector2(card.LossyScale.X, card.LossyScale.Y);
        var ap = area.Position;
        return (
            ap.X - area.Pivot.X * a.X + r.X * card.Pivot.X,
            ap.X + (1f - area.Pivot.X) * a.X - r.X * (1f - card.Pivot.X),
            ap.Y - area.Pivot.Y * a.Y + r.Y * card.Pivot.Y,
            ap.Y + (1f - area.Pivot.Y) * a.Y - r.Y * (1f - card.Pivot.Y));
    }
}

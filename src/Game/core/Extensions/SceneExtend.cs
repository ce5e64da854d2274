using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// Small operations on scene objects, their transforms and components, written once so screens
/// and pools do not repeat them. Operations that say "ignored when missing" do nothing for a
/// missing (unset or destroyed) argument; the others expect a present one.
/// </summary>
public static class SceneExtend
{
    /// <summary>A shared grey UI material that <see cref="UnGray"/> looks for; the game never assigns it.</summary>
    public static UiMaterial? GrayUIMat { get; set; }

    // ---- lookups and components --------------------------------------------------------------

    /// <summary>
    /// The child at <paramref name="name"/> (a name or a slash path below the object); when there is
    /// none and <paramref name="recursive"/> is set, each direct child is searched the same way, in
    /// order, and the first hit wins.
    /// </summary>
    public static SceneObject? GetObjByName(this SceneObject obj, string name, bool recursive)
    {
        var found = obj.Transform.Find(name);
        if (found is not null)
            return found.SceneObject;
        if (!recursive)
            return null;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            if (child.IsDestroyed)
                continue;
            var hit = child.GetObjByName(name, true);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    /// <summary>The descendant at a slash path below the object, or null.</summary>
    public static SceneObject? GetObjByPath(this SceneObject obj, string path) => obj.Transform.Find(path)?.SceneObject;

    public static Component? GetComponentByName(this SceneObject obj, Type type, string name, bool recursive) =>
        obj.GetObjByName(name, recursive)?.GetComponent(type);

    public static T? GetComponentByName<T>(this SceneObject obj, string name, bool recursive)
        where T : class => obj.GetObjByName(name, recursive)?.GetComponent<T>();

    public static Component? GetComponentByPath(this SceneObject obj, Type type, string path) =>
        obj.GetObjByPath(path)?.GetComponent(type);

    public static T? GetComponentByPath<T>(this SceneObject obj, string path)
        where T : class => obj.GetObjByPath(path)?.GetComponent<T>();

    /// <summary>
    /// The object's component of a component type, added when missing. A type that is not a
    /// component type (or an abstract one with no instance on the object) logs an error and gives null.
    /// </summary>
    public static Component? TryGetOrAddComponent(this SceneObject obj, Type type)
    {
        if (typeof(Component).IsAssignableFrom(type))
        {
            var existing = obj.GetComponent(type);
            if (existing is not null)
                return existing;
            if (!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
                return obj.AddComponent(type);
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "无法添加{0}到{1}上", type, obj.Name));
        return null;
    }

    /// <summary><see cref="TryGetOrAddComponent"/> for a type known at compile time.</summary>
    public static T? FetchComponent<T>(this SceneObject obj)
        where T : Component => obj.TryGetOrAddComponent(typeof(T)) as T;

    /// <summary>Adds a component by class name; only the types of <see cref="ComponentRegistry"/> resolve.</summary>
    /// <exception cref="KeyNotFoundException">No registered component type has that name.</exception>
    public static Component AddComponentByName(this SceneObject obj, string className) => ComponentRegistry.Add(obj, className);

    /// <summary>The object's pointer listener, added when missing.</summary>
    public static EventTriggerListener GetListener(this SceneObject obj) =>
        obj.GetComponent<EventTriggerListener>() ?? obj.AddComponent<EventTriggerListener>();

    /// <summary>The object's drag listener, added when missing.</summary>
    public static DragTriggerListener GetDragListener(this SceneObject obj) =>
        obj.GetComponent<DragTriggerListener>() ?? obj.AddComponent<DragTriggerListener>();

    // ---- transforms --------------------------------------------------------------------------

    /// <summary>World position and angles 0, local scale 1 (ignored when missing).</summary>
    public static void SetRTS(this SceneObject? obj)
    {
        if (obj.IsAlive())
            obj.Transform.SetRTS();
    }

    /// <summary>World position and angles 0, local scale 1 (ignored when missing).</summary>
    public static void SetRTS(this Transform? transform)
    {
        if (!transform.IsAliveTransform())
            return;
        transform.Position = Vector3.Zero;
        transform.EulerAngles = Vector3.Zero;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>Under <paramref name="parent"/> keeping its local values, then local position and angles 0 and scale 1 (ignored when missing).</summary>
    public static void SetLocalRTS(this SceneObject? obj, Transform? parent)
    {
        if (obj.IsAlive())
            obj.Transform.SetLocalRTS(parent);
    }

    /// <summary>Under <paramref name="parent"/> keeping its local values, then local position and angles 0 and scale 1 (ignored when missing).</summary>
    public static void SetLocalRTS(this Transform? transform, Transform? parent)
    {
        if (!transform.IsAliveTransform())
            return;
        transform.SetParent(parent, worldPositionStays: false);
        transform.LocalPosition = Vector3.Zero;
        transform.LocalEulerAngles = Vector3.Zero;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>Sets local position and angles (ignored when missing).</summary>
    public static void SetLocalRTS(this Transform? transform, Vector3 localPosition, Vector3 localAngles)
    {
        if (!transform.IsAliveTransform())
            return;
        transform.LocalPosition = localPosition;
        transform.LocalEulerAngles = localAngles;
    }

    /// <summary>Under <paramref name="parent"/> keeping its local values, then the given local position and angles (ignored when missing).</summary>
    public static void SetLocalRTParent(this Transform? transform, Vector3 localPosition, Vector3 localAngles, Transform? parent)
    {
        if (!transform.IsAliveTransform())
            return;
        transform.SetParent(parent, worldPositionStays: false);
        transform.LocalPosition = localPosition;
        transform.LocalEulerAngles = localAngles;
    }

    /// <summary>World position and rotation of the target, and its local scale; a missing target logs an error and changes nothing.</summary>
    public static void SetSame(this Transform transform, Transform? target)
    {
        if (!target.IsAliveTransform())
        {
            Log.Error(transform.Name + "赋值目标为空");
            return;
        }
        transform.Position = target.Position;
        transform.Rotation = target.Rotation;
        transform.LocalScale = target.LocalScale;
    }

    /// <summary>
    /// Copies the target's placement: every rectangle value when both are UI rectangles; otherwise
    /// the target's world position becomes this transform's local position, then its local angles
    /// and local scale are copied.
    /// </summary>
    public static void CopyValue(this Transform transform, Transform target)
    {
        if (transform is RectTransform rect && target is RectTransform source)
        {
            rect.AnchorMin = source.AnchorMin;
            rect.AnchorMax = source.AnchorMax;
            rect.OffsetMin = source.OffsetMin;
            rect.OffsetMax = source.OffsetMax;
            rect.Pivot = source.Pivot;
            rect.AnchoredPosition = source.AnchoredPosition;
            rect.AnchoredPosition3D = source.AnchoredPosition3D;
            rect.LocalScale = source.LocalScale;
            return;
        }
        transform.LocalPosition = target.Position;
        transform.LocalEulerAngles = target.LocalEulerAngles;
        transform.LocalScale = target.LocalScale;
    }

    public static void SetLocalPositionX(this Transform transform, float value) => transform.LocalPosition = transform.LocalPosition with { X = value };

    public static void SetLocalPositionY(this Transform transform, float value) => transform.LocalPosition = transform.LocalPosition with { Y = value };

    public static void SetLocalPositionZ(this Transform transform, float value) => transform.LocalPosition = transform.LocalPosition with { Z = value };

    public static void SetLocalScaleX(this Transform transform, float value) => transform.LocalScale = transform.LocalScale with { X = value };

    /// <summary>Moves a UI element to the pointer.</summary>
    /// <exception cref="InvalidOperationException">The object is not a UI element.</exception>
    public static void FollowInputPosition(this SceneObject obj, PointerData data)
    {
        if (obj.Transform is not RectTransform rect)
            throw new InvalidOperationException($"'{obj.Name}' is not a UI element and cannot follow the pointer.");
        rect.FollowInputPosition(data);
    }

    /// <summary>
    /// Where a transform's world position lies in a canvas's rectangle (local units). Canvases are
    /// drawn over the screen, so the world position's x and y are its screen point.
    /// </summary>
    public static Vector2 TransformToCanvasLocalPosition(this Transform transform, Canvas canvas)
    {
        var world = transform.Position;
        canvas.RectTransform.ScreenToLocal(new Vector2(world.X, world.Y), out var local);
        return local;
    }

    /// <summary>The three numbers joined as "x,y,z" in their general decimal form.</summary>
    public static string toCfgString(this Vector3 value) =>
        string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", value.X, value.Y, value.Z);

    // ---- children and layers -----------------------------------------------------------------

    /// <summary>The direct children in order.</summary>
    public static Transform[] GetChildren(this Transform transform)
    {
        var children = new Transform[transform.ChildCount];
        for (var i = 0; i < children.Length; i++)
            children[i] = transform.GetChild(i);
        return children;
    }

    /// <summary>The last direct child, or null when there is none.</summary>
    public static Transform? FindLastChild(this Transform transform) =>
        transform.ChildCount == 0 ? null : transform.GetChild(transform.ChildCount - 1);

    /// <summary>Destroys every direct child's object (at the end of the frame) and detaches them all at once.</summary>
    public static void RemoveAllChidren(this Transform transform)
    {
        var children = transform.GetChildren();
        foreach (var child in children)
            EngineObject.Destroy(child.SceneObject);
        foreach (var child in children)
            child.SetParent(null);
    }

    /// <summary>Detaches the first child and destroys its object, until none is left.</summary>
    public static void DestoryChildren(this Transform transform)
    {
        while (transform.ChildCount > 0)
        {
            var first = transform.GetChild(0);
            first.SetParent(null);
            EngineObject.Destroy(first.SceneObject);
        }
    }

    /// <summary>Activates or deactivates each direct child.</summary>
    public static void SetChidrenVisible(this SceneObject obj, bool visible)
    {
        foreach (var child in obj.Transform.GetChildren())
            child.SceneObject.SetActive(visible);
    }

    /// <summary>Sets the layer on the object and, recursively, its children; an object that already has it is left alone with its children.</summary>
    public static void SetLayer(this SceneObject obj, int layer)
    {
        if (obj.Layer == layer)
            return;
        obj.Layer = layer;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
            obj.Transform.GetChild(i).SceneObject.SetLayer(layer);
    }

    public static void SetLayer(this Component component, int layer) => component.SceneObject.SetLayer(layer);

    /// <summary>Switches off every component on the object and its active descendants.</summary>
    public static void DisableAllComponent(this SceneObject obj)
    {
        foreach (var component in obj.GetComponentsInChildren<Component>())
            component.Enabled = false;
    }

    /// <summary>"/" and the names from the root down to the transform, joined by "/".</summary>
    public static string GetPath(this Transform transform) => transform.GetPath(null);

    /// <summary>The path as <see cref="GetPath(Transform)"/>, but starting below <paramref name="target"/> when that is an ancestor.</summary>
    public static string GetPath(this Transform transform, SceneObject? target)
    {
        var path = "/" + transform.Name;
        for (var t = transform.Parent; t is not null && t.SceneObject != target; t = t.Parent)
            path = "/" + t.Name + path;
        return path;
    }

    /// <summary>
    /// Visits the transform at <paramref name="startDepth"/> and its descendants one depth further
    /// per generation; nothing at or below a depth beyond <paramref name="maxDepth"/> is visited
    /// (a negative maximum means no limit).
    /// </summary>
    public static void TraversalByDepth(this Transform transform, Action<Transform, int> callback, int startDepth, int maxDepth)
    {
        if (maxDepth >= 0 && maxDepth < startDepth)
            return;
        callback(transform, startDepth);
        for (var i = 0; i < transform.ChildCount; i++)
            transform.GetChild(i).TraversalByDepth(callback, startDepth + 1, maxDepth);
    }

    /// <summary>Deactivates the object now and activates it again after <paramref name="t"/> seconds of game time.</summary>
    public static void QucikReactive(this SceneObject obj, float t)
    {
        obj.SetActive(false);
        Tween.To(obj, static _ => 0f, static (_, _) => { }, 1f, t).OnComplete(() => obj.SetActive(true));
    }

    // ---- images and colours ------------------------------------------------------------------

    /// <summary>Every UI image on the object and its descendants gets the colour.</summary>
    public static void SetImageColor(this SceneObject obj, Color color)
    {
        foreach (var image in obj.GetComponentsInChildren<Image>(includeInactive: true))
            image.Color = color;
    }

    /// <summary>An image greyed with <see cref="GrayUIMat"/> gets its default material back; with <paramref name="recursive"/>, every descendant's too.</summary>
    public static void UnGray(this SceneObject obj, bool recursive)
    {
        UnGrayOne(obj);
        if (!recursive)
            return;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
            obj.Transform.GetChild(i).SceneObject.UnGray(true);
    }

    /// <summary>Red, green and blue times the factor; alpha unchanged.</summary>
    public static Color MultiRGB(this Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);

    /// <summary>Eight upper-case hex digits RRGGBBAA: each channel times 255, rounded half to even, clamped to 0…255.</summary>
    public static string ToHexStringRGBA(this Color color) => string.Create(8, color, static (span, c) =>
    {
        Hex(span, 0, c.R);
        Hex(span, 2, c.G);
        Hex(span, 4, c.B);
        Hex(span, 6, c.A);
    });

    // ---- animation clips ---------------------------------------------------------------------

    /// <summary>The names of the clips of the animator's controller, in the controller's order.</summary>
    public static List<string> GetAllAnimationClipNames(this Animator animator)
    {
        var names = new List<string>();
        if (animator.Controller is { } controller)
        {
            foreach (var clip in controller.Clips)
                names.Add(clip.Name);
        }
        return names;
    }

    /// <summary>Whether the animator's controller has a clip of that name.</summary>
    public static bool IsClipExist(this Animator animator, string clipName) => animator.TryGetClip(clipName, out _);

    /// <summary>The first clip of that name in the animator's controller.</summary>
    public static bool TryGetClip(this Animator animator, string clipName, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AnimationClip? clip)
    {
        if (animator.Controller is { } controller)
        {
            foreach (var candidate in controller.Clips)
            {
                if (candidate.Name == clipName)
                {
                    clip = candidate;
                    return true;
                }
            }
        }
        clip = null;
        return false;
    }

    private static void Hex(Span<char> span, int at, float channel)
    {
        var value = float.IsNaN(channel) ? 0 : (int)Math.Clamp(MathF.Round(channel * 255f, MidpointRounding.ToEven), 0f, 255f);
        const string digits = "0123456789ABCDEF";
        span[at] = digits[value >> 4];
        span[at + 1] = digits[value & 15];
    }

    private static void UnGrayOne(SceneObject obj)
    {
        var image = obj.GetComponent<Image>();
        if (image is not null && ReferenceEquals(image.Material, GrayUIMat.OrNull()))
            image.Material = null;
    }

    /// <summary>True when the transform is set and its object has not been destroyed.</summary>
    internal static bool IsAliveTransform([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Transform? transform) =>
        transform is not null && transform.SceneObject.IsAlive();
}

using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The component types that may be added by class name. Only types registered here resolve, so
/// a name that comes from data can never reach an arbitrary type of some loaded library. The
/// core's widgets and the platform's UI components are registered from the start; each
/// subsystem registers its own components when it starts.
/// </summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, Entry> ByName = new(StringComparer.Ordinal);

    static ComponentRegistry()
    {
        Register<TextPlus>();
        Register<CustomButton>();
        Register<CustomButton2>();
        Register<RepeatButton>();
        Register<AstrictUiPos>();
        Register<FullScreenUiPos>();
        Register<FullScreenUiPosDown>();
        Register<ScreeAdapter>();
        Register<GridScroller>();
        Register<EventTriggerListener>();
        Register<DragTriggerListener>();
        Register<ClickOutsideTriggerListener>();
        Register<Image>();
        Register<Text>();
        Register<Button>();
        Register<Toggle>();
        Register<Slider>();
        Register<InputField>();
        Register<ScrollRect>();
        Register<Mask>();
        Register<CanvasGroup>();
        Register<LayoutElement>();
        Register<ContentSizeFitter>();
        Register<HorizontalLayoutGroup>();
        Register<VerticalLayoutGroup>();
        Register<GridLayoutGroup>();
        Register<EventTrigger>();
    }

    /// <summary>Registers a component type under its class name and its full name.</summary>
    /// <exception cref="InvalidOperationException">Another type already holds one of the names.</exception>
    public static void Register<T>()
        where T : Component, new()
    {
        var type = typeof(T);
        var entry = new Entry(type, static o => o.AddComponent<T>());
        lock (ByName)
        {
            Claim(type.Name, entry);
            if (type.FullName is { } full && full != type.Name)
                Claim(full, entry);
        }
    }

    /// <summary>The registered type of a class name, or null.</summary>
    public static Type? Find(string className)
    {
        lock (ByName)
            return className is not null && ByName.TryGetValue(className, out var entry) ? entry.Type : null;
    }

    /// <summary>Adds a component of the registered type named <paramref name="className"/>.</summary>
    /// <exception cref="KeyNotFoundException">No registered component type has that name.</exception>
    public static Component Add(SceneObject target, string className)
    {
        ArgumentNullException.ThrowIfNull(target);
        Entry? entry;
        lock (ByName)
            ByName.TryGetValue(className ?? string.Empty, out entry);
        if (entry is null)
            throw new KeyNotFoundException($"No component type named '{className}' is registered; add it to the ComponentRegistry.");
        return entry.Add(target);
    }

    private static void Claim(string name, Entry entry)
    {
        if (ByName.TryGetValue(name, out var held) && held.Type != entry.Type)
            throw new InvalidOperationException($"The component name '{name}' already belongs to {held.Type.FullName}.");
        ByName[name] = entry;
    }

    private sealed record Entry(Type Type, Func<SceneObject, Component> Add);
}

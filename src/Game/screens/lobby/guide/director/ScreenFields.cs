using System.Collections;
using System.Reflection;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// Reads the named members of the screens the tutorial points into (the hero library, hero icons,
/// the equipment page, the battle view), knowing them only by their type and member names. The
/// tutorial follows those screens and must never stop them: a screen, member or child that is not
/// there reads as absent with one log line, and the guide step that needed it is skipped.
/// </summary>
internal static class ScreenFields
{
    /// <summary>True when the transform's object is there and not destroyed.</summary>
    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Transform? t) => t is not null && t.SceneObject.IsAlive();

    /// <summary>The live component on the object whose type has the given name, or null.</summary>
    public static Component? Named(Transform? on, string typeName)
    {
        if (!Alive(on))
            return null;
        var components = on.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsAlive() && component.GetType().Name == typeName)
                return component;
        }
        return null;
    }

    /// <summary>The nearest component of that type name on the object or above it, or null.</summary>
    public static Component? NamedAbove(Transform? from, string typeName)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            if (Named(t, typeName) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>A public field or property of the screen, or null (logged) when it has no such member.</summary>
    public static object? Value(object? screen, string member)
    {
        if (screen is null)
            return null;
        var type = screen.GetType();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        if (type.GetField(member, flags) is { } field)
            return field.GetValue(screen);
        if (type.GetProperty(member, flags) is { GetMethod: not null } property && property.GetIndexParameters().Length == 0)
            return property.GetValue(screen);
        Log.Error($"GuideMgr: {type.Name} has no member '{member}'; the guide step that needs it is skipped.");
        return null;
    }

    /// <summary>A member read as a transform: a transform itself, or the transform of a component or object.</summary>
    public static Transform? TransformOf(object? value) => value switch
    {
        Transform t => Alive(t) ? t : null,
        Component c => c.IsAlive() ? c.Transform : null,
        SceneObject o => o.IsAlive() ? o.Transform : null,
        _ => null,
    };

    public static Transform? TransformMember(object? screen, string member) => TransformOf(Value(screen, member));

    public static bool Flag(object? screen, string member) => Value(screen, member) is true;

    public static Hero? HeroMember(object? screen, string member) => Value(screen, member) as Hero;

    /// <summary>The entries of a list or array member, in order; empty when absent.</summary>
    public static IEnumerable Entries(object? screen, string member) =>
        Value(screen, member) as IEnumerable ?? Array.Empty<object>();

    /// <summary>A child by path, or null with a log line naming the screen's missing node.</summary>
    public static Transform? Child(Transform? parent, string path)
    {
        if (!Alive(parent))
            return null;
        var found = parent.Find(path);
        if (found is null)
            Log.Error($"GuideMgr: '{parent.Name}' has no child '{path}'; the guide step that needs it is skipped.");
        return found;
    }
}

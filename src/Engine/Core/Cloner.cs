using System.Collections;
using System.Reflection;

namespace Plinketh.Engine;

/// <summary>
/// Copies a scene-object tree with its components. Every field a component declares is copied
/// except those marked <see cref="NonSerializedAttribute"/>; references to objects, transforms
/// and components inside the copied tree are pointed at their copies, references outside it are
/// kept, and lists, arrays, maps and sets are copied one level deep so clones never share them.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays)
    {
        if (original.IsDestroyed)
            throw new ArgumentException("Cannot instantiate a destroyed object.", nameof(original));
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject copy;
        var scenes = Runtime.Current.Scenes;
        using (scenes.BeginBuild(out _))
        {
            copy = CopyTree(original, map);
        }
        copy.Name = original.Name + "(Clone)";
        foreach (var (source, target) in map)
        {
            if (source is Component sourceComponent)
                CopyFields(sourceComponent, (Component)target, map);
        }
        foreach (var (source, target) in map)
        {
            if (source is Component sourceComponent)
                ((Component)target).OnCloned(sourceComponent);
        }

        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays);
        }
        else
        {
            scenes.BringIntoWorld(copy, scenes.ActiveScene);
        }
        return copy;
    }

    /// <summary>The copy's component at the same place as the original's on its object.</summary>
    public static Component MatchingComponent(Component original, SceneObject copy)
    {
        var live = 0;
        foreach (var component in original.SceneObject.Components)
        {
            if (component == original)
                break;
            if (!component.IsDestroyed)
                live++;
        }
        return copy.Components[live];
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map)
    {
        var transform = (Transform)Activator.CreateInstance(source.Transform.GetType())!;
        var copy = SceneObject.CreateWithTransform(source.Name, transform);
        transform.CopyFrom(source.Transform);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        if (!source.ActiveSelf)
            copy.SetActive(false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed)
                continue;
            // A fresh instance keeps the constructor's values for the fields a copy leaves out.
            var fresh = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            fresh.Enabled = component.Enabled;
            map[component] = fresh;
        }
        foreach (var child in source.Transform.ChildList)
        {
            if (child.SceneObject.IsDestroyed)
                continue;
            var childCopy = CopyTree(child.SceneObject, map);
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
        }
        // Components are attached once the whole tree stands, so waking sees every child.
        foreach (var component in source.Components)
        {
            if (map.TryGetValue(component, out var fresh))
                copy.Attach((Component)fresh);
        }
        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
            field.SetValue(target, Remap(field.GetValue(source), map));
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var copy) ? copy : engineObject;
            case Transform transform:
                return map.TryGetValue(transform, out var transformCopy) ? transformCopy : transform;
            case Delegate del:
                return RemapDelegate(del, map);
            case Array array:
            {
                var clone = (Array)array.Clone();
                for (var i = 0; i < clone.Length && clone.Rank == 1; i++)
                    clone.SetValue(Remap(clone.GetValue(i), map), i);
                return clone;
            }
        }
        var type = value.GetType();
        if (type.IsValueType)
            return value;
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>))
            {
                var source = (IList)value;
                var list = (IList)Activator.CreateInstance(type, source.Count)!;
                foreach (var item in source)
                    list.Add(Remap(item, map));
                return list;
            }
            if (definition == typeof(Dictionary<,>))
            {
                var source = (IDictionary)value;
                var dictionary = (IDictionary)Activator.CreateInstance(type)!;
                foreach (DictionaryEntry entry in source)
                    dictionary[Remap(entry.Key, map)!] = Remap(entry.Value, map);
                return dictionary;
            }
            if (definition == typeof(HashSet<>))
                return Activator.CreateInstance(type, value);
        }
        return value;
    }

    private static Delegate? RemapDelegate(Delegate del, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var single in del.GetInvocationList())
        {
            var target = single.Target;
            var mapped = target is not null && map.TryGetValue(target, out var copy)
                ? Delegate.CreateDelegate(single.GetType(), copy, single.Method)
                : single;
            result = Delegate.Combine(result, mapped);
        }
        return result;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
                return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // [NonSerialized] marks runtime state a copy must not take over.
#pragma warning disable SYSLIB0050
                    if (field.IsNotSerialized)
                        continue;
#pragma warning restore SYSLIB0050
                    fields.Add(field);
                }
            }
            cached = fields.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }
}

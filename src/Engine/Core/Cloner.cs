using System.Collections;
using System.Reflection;
using System.Reflection.Emit;

namespace Plinketh.Engine;

/// <summary>
/// Copies a scene-object tree with its components. Every field a component declares is copied
/// except those marked <see cref="NonSerializedAttribute"/>; references to objects, transforms
/// and components inside the copied tree are pointed at their copies, references outside it are
/// kept, and lists, arrays, maps and sets are copied one level deep so clones never share them.
/// </summary>
/// <remarks>
/// A battle copies templates all the time (monsters, heroes, pooled effects), so a copy costs
/// little beyond the new objects themselves: each component type's fields are copied by a method
/// made for it once (no boxing of value fields, no reflection per field), and the map of originals
/// to copies and the build scope are kept for the next copy.
/// </remarks>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldCopier> Copiers = new();
    private static readonly Dictionary<string, string> CloneNames = new(StringComparer.Ordinal);
    private static readonly MethodInfo RemapMethod = typeof(Cloner).GetMethod(nameof(Remap), BindingFlags.NonPublic | BindingFlags.Static)!;

    // A copy made while another is under way (a component constructor that instantiates) takes a map of its own.
    [ThreadStatic]
    private static Stack<Dictionary<object, object>>? t_spareMaps;

    /// <summary>Copies the fields of one component onto its fresh copy, remapping references into the copied tree.</summary>
    private delegate void FieldCopier(Component source, Component target, Dictionary<object, object> map);

    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays)
    {
        if (original.IsDestroyed)
            throw new ArgumentException("Cannot instantiate a destroyed object.", nameof(original));
        var spare = t_spareMaps ??= new Stack<Dictionary<object, object>>();
        var map = spare.Count > 0 ? spare.Pop() : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject copy;
        var scenes = Runtime.Current.Scenes;
        try
        {
            var scope = scenes.BeginCloneBuild();
            try
            {
                copy = CopyTree(original, map);
            }
            finally
            {
                scenes.EndCloneBuild(scope);
            }
            copy.Name = CloneName(original.Name);
            foreach (var (source, target) in map)
            {
                if (source is Component sourceComponent)
                    CopierOf(source.GetType())(sourceComponent, (Component)target, map);
            }
            foreach (var (source, target) in map)
            {
                if (source is Component sourceComponent)
                    ((Component)target).OnCloned(sourceComponent);
            }
        }
        finally
        {
            map.Clear();
            spare.Push(map);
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
        var components = source.Components;
        copy.ReserveComponents(components.Count);
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
                continue;
            // A fresh instance keeps the constructor's values for the fields a copy leaves out.
            var fresh = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            fresh.Enabled = component.Enabled;
            map[component] = fresh;
        }
        var children = source.Transform.ChildList;
        transform.ReserveChildren(children.Length);
        for (var i = 0; i < children.Length; i++)
        {
            var child = children[i];
            if (child.SceneObject.IsDestroyed)
                continue;
            var childCopy = CopyTree(child.SceneObject, map);
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
        }
        // Components are attached once the whole tree stands, so waking sees every child.
        for (var i = 0; i < components.Count; i++)
        {
            if (map.TryGetValue(components[i], out var fresh))
                copy.Attach((Component)fresh);
        }
        return copy;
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
                // Values hold no reference to remap: the copy of the array is the whole work.
                if (array.GetType().GetElementType()!.IsValueType)
                    return clone;
                for (var i = 0; i < clone.Length && clone.Rank == 1; i++)
                    clone.SetValue(Remap(clone.GetValue(i), map), i);
                return clone;
            }
        }
        var type = value.GetType();
        if (type.IsValueType)
            return value;
        return CollectionCopierOf(type) is { } copier ? copier(value, map) : value;
    }

    // How each collection type is copied, found once per type: looking at its generic shape and
    // making it through reflection would cost every copy of every list some arrays and boxes.
    private static readonly Dictionary<Type, Func<object, Dictionary<object, object>, object>?> CollectionCopiers = new();

    private static Func<object, Dictionary<object, object>, object>? CollectionCopierOf(Type type)
    {
        lock (CollectionCopiers)
        {
            if (!CollectionCopiers.TryGetValue(type, out var copier))
            {
                copier = MakeCollectionCopier(type);
                CollectionCopiers[type] = copier;
            }
            return copier;
        }
    }

    private static Func<object, Dictionary<object, object>, object>? MakeCollectionCopier(Type type)
    {
        if (!type.IsGenericType)
            return null;
        var definition = type.GetGenericTypeDefinition();
        var arguments = type.GetGenericArguments();
        string? maker = null;
        if (definition == typeof(List<>))
        {
            // A list of values is copied as it is; a list of references item by item, remapped.
            maker = arguments[0].IsValueType ? nameof(CopyValueList) : nameof(CopyReferenceList);
        }
        else if (definition == typeof(Dictionary<,>))
        {
            maker = nameof(CopyDictionary);
        }
        else if (definition == typeof(HashSet<>))
        {
            maker = nameof(CopySet);
        }
        if (maker is null)
            return null;
        var method = typeof(Cloner).GetMethod(maker, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(arguments);
        return (Func<object, Dictionary<object, object>, object>)Delegate.CreateDelegate(typeof(Func<object, Dictionary<object, object>, object>), method);
    }

    private static object CopyValueList<T>(object value, Dictionary<object, object> map) => new List<T>((List<T>)value);

    private static object CopyReferenceList<T>(object value, Dictionary<object, object> map)
    {
        var source = (List<T>)value;
        var list = new List<T>(source.Count);
        for (var i = 0; i < source.Count; i++)
            list.Add((T)Remap(source[i], map)!);
        return list;
    }

    private static object CopyDictionary<TKey, TValue>(object value, Dictionary<object, object> map)
        where TKey : notnull
    {
        var source = (Dictionary<TKey, TValue>)value;
        var dictionary = new Dictionary<TKey, TValue>();
        // A value is never remapped (nor boxed to find that out).
        foreach (var (key, entry) in source)
        {
            var copiedKey = typeof(TKey).IsValueType ? key : (TKey)Remap(key, map)!;
            dictionary[copiedKey] = typeof(TValue).IsValueType ? entry : (TValue)Remap(entry, map)!;
        }
        return dictionary;
    }

    private static object CopySet<T>(object value, Dictionary<object, object> map) => new HashSet<T>((HashSet<T>)value);

    // The name of a copy, made once per original name.
    private static string CloneName(string name)
    {
        lock (CloneNames)
        {
            if (!CloneNames.TryGetValue(name, out var cloneName))
            {
                cloneName = name + "(Clone)";
                CloneNames[name] = cloneName;
            }
            return cloneName;
        }
    }

    private static Delegate? RemapDelegate(Delegate del, Dictionary<object, object> map)
    {
        // Most delegates have one target: no invocation list to build.
        if (del.HasSingleTarget)
        {
            var only = del.Target;
            return only is not null && map.TryGetValue(only, out var onlyCopy)
                ? Delegate.CreateDelegate(del.GetType(), onlyCopy, del.Method)
                : del;
        }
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

    /// <summary>The copier of a component type, made on its first copy.</summary>
    private static FieldCopier CopierOf(Type type)
    {
        lock (Copiers)
        {
            if (!Copiers.TryGetValue(type, out var copier))
            {
                copier = MakeCopier(type, FieldsOf(type));
                Copiers[type] = copier;
            }
            return copier;
        }
    }

    /// <summary>
    /// A method that copies the given fields: a value field as it is, a reference through
    /// <see cref="Remap"/>. Read-only fields are written too: a copy holds what its original
    /// holds, whatever the field's declaration.
    /// </summary>
    private static FieldCopier MakeCopier(Type type, FieldInfo[] fields)
    {
        var method = new DynamicMethod("Copy" + type.Name, null, new[] { typeof(Component), typeof(Component), typeof(Dictionary<object, object>) }, typeof(Cloner).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var source = il.DeclareLocal(type);
        var target = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        foreach (var field in fields)
        {
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, field);
            if (!field.FieldType.IsValueType)
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, RemapMethod);
                il.Emit(OpCodes.Castclass, field.FieldType);
            }
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return (FieldCopier)method.CreateDelegate(typeof(FieldCopier));
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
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
        return fields.ToArray();
    }
}

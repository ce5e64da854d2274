using Plinketh.Engine.Serialization;

namespace GameApp;

/// <summary>
/// Lets the JSON utility, which writes public fields only, store a dictionary: as
/// {"keys":[…],"values":[…]}, the n-th value belonging to the n-th key. The JSON utility calls
/// the two callbacks around writing and reading; the dictionary itself is never written.
/// </summary>
[Serializable]
public class Serialization<TKey, TValue> : ISerializationCallbacks
    where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();

    private Dictionary<TKey, TValue> target;

    /// <summary>For the reader: an empty wrapper that <see cref="OnAfterDeserialize"/> fills.</summary>
    public Serialization() => target = new Dictionary<TKey, TValue>();

    public Serialization(Dictionary<TKey, TValue> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        this.target = target;
    }

    public Dictionary<TKey, TValue> ToDictionary() => target;

    /// <summary>Copies the dictionary into the two lists, in its enumeration order.</summary>
    public void OnBeforeSerialize()
    {
        keys = new List<TKey>(target.Keys);
        values = new List<TValue>(target.Values);
    }

    /// <summary>
    /// Rebuilds the dictionary from as many pairs as both lists hold; surplus keys or values are
    /// dropped. A key that occurs twice fails: such a text was not written by this wrapper.
    /// </summary>
    public void OnAfterDeserialize()
    {
        var readKeys = keys ?? new List<TKey>();
        var readValues = values ?? new List<TValue>();
        var n = Math.Min(readKeys.Count, readValues.Count);
        var rebuilt = new Dictionary<TKey, TValue>(n);
        for (var i = 0; i < n; i++)
        {
            if (readKeys[i] is null)
                throw new InvalidDataException($"Saved dictionary has an empty key at position {i}.");
            if (!rebuilt.TryAdd(readKeys[i], readValues[i]))
                throw new InvalidDataException($"Saved dictionary holds the key {readKeys[i]} twice.");
        }
        target = rebuilt;
    }
}

/// <summary>Holds a list or an array for the JSON utility and hands it back.</summary>
[Serializable]
public class Serialization<T>
{
    public List<T>? target;
    public T[]? targetArray;

    public Serialization()
    {
    }

    public Serialization(List<T> target) => this.target = target;

    public Serialization(T[] targetArray) => this.targetArray = targetArray;

    public List<T>? ToList() => target;

    public T[]? ToArray() => targetArray;
}

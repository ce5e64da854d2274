namespace GameApp;

/// <summary>Records the first object ever made of each derived class, by its class name.</summary>
public class SingleBase
{
    /// <summary>Class name (without namespace) to the first object of that class; nothing reads it.</summary>
    public static readonly Dictionary<string, object> _selfData = new(StringComparer.Ordinal);

    public SingleBase()
    {
        var name = GetType().Name;
        _selfData.TryAdd(name, this);
    }
}

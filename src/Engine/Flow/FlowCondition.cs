namespace Plinketh.Engine.Flow;

/// <summary>A resolved reference to a registered condition, possibly negated ("!Name" in data).</summary>
internal readonly struct FlowCondition
{
    public const char NotMark = '!';

    private readonly Func<bool> _test;
    private readonly bool _negate;

    private FlowCondition(string name, Func<bool> test, bool negate)
    {
        Name = name;
        _test = test;
        _negate = negate;
    }

    public string Name { get; }

    public bool Holds() => _test() != _negate;

    /// <summary>Resolves "Name" or "!Name" against the registry; throws naming the node when the name is unknown.</summary>
    public static FlowCondition Resolve(FlowRegistry registry, string reference, string source, string node)
    {
        var negate = reference.Length > 0 && reference[0] == NotMark;
        var name = negate ? reference[1..].Trim() : reference.Trim();
        if (name.Length == 0)
            throw new FlowLoadException(source, node, "a condition reference is empty.");
        if (!registry.TryGetCondition(name, out var test))
            throw new FlowLoadException(source, node, $"names the condition '{name}', which is not registered.");
        return new FlowCondition(reference, test, negate);
    }
}

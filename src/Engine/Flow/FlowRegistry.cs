namespace Plinketh.Engine.Flow;

/// <summary>
/// The named steps and conditions that authored flow data may call. Data can reach only what is
/// registered here, so a name in a data file never turns into an arbitrary method call.
/// </summary>
public sealed class FlowRegistry
{
    private readonly Dictionary<string, Action> _steps = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<bool>> _conditions = new(StringComparer.Ordinal);

    /// <summary>Names of the registered steps.</summary>
    public IEnumerable<string> StepNames => _steps.Keys;

    /// <summary>Names of the registered conditions.</summary>
    public IEnumerable<string> ConditionNames => _conditions.Keys;

    /// <summary>Registers a step: an action that does its work at once. A second registration of a name replaces the first.</summary>
    /// <exception cref="ArgumentException">The name is empty or starts with the negation mark "!".</exception>
    public FlowRegistry Step(string name, Action action)
    {
        CheckName(name);
        ArgumentNullException.ThrowIfNull(action);
        _steps[name] = action;
        return this;
    }

    /// <summary>Registers a condition: a test that changes nothing. A second registration of a name replaces the first.</summary>
    /// <exception cref="ArgumentException">The name is empty or starts with the negation mark "!".</exception>
    public FlowRegistry Condition(string name, Func<bool> condition)
    {
        CheckName(name);
        ArgumentNullException.ThrowIfNull(condition);
        _conditions[name] = condition;
        return this;
    }

    /// <summary>True when a step of that name is registered.</summary>
    public bool HasStep(string name) => _steps.ContainsKey(name);

    /// <summary>True when a condition of that name is registered.</summary>
    public bool HasCondition(string name) => _conditions.ContainsKey(name);

    internal bool TryGetStep(string name, out Action step) => _steps.TryGetValue(name, out step!);

    internal bool TryGetCondition(string name, out Func<bool> condition) => _conditions.TryGetValue(name, out condition!);

    private static void CheckName(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("A flow name cannot be empty.", nameof(name));
        if (name[0] == FlowCondition.NotMark)
            throw new ArgumentException($"The flow name '{name}' starts with '!', which data uses to negate a condition.", nameof(name));
    }
}

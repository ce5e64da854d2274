using Plinketh.Engine.Services;

namespace Plinketh.Game.Tests.Combat;

/// <summary>
/// Makes the shared random source give exactly the listed values, in order, and fail on any draw
/// beyond them, so a test states every roll the rules make and the order they make them in.
/// </summary>
internal sealed class ScriptedRolls : Random
{
    private const int Steps = 1 << 24;
    private readonly Queue<int> _steps = new();

    private ScriptedRolls()
    {
    }

    public int Remaining => _steps.Count;

    /// <summary>Installs a scripted source as <see cref="SharedRandom.Shared"/>; values must lie on the source's grid of 2^-24.</summary>
    public static ScriptedRolls Install(params float[] values)
    {
        var script = new ScriptedRolls();
        script.Add(values);
        SharedRandom.Shared = new SharedRandom(script);
        return script;
    }

    public void Add(params float[] values)
    {
        foreach (var value in values)
        {
            var step = (int)Math.Round((double)value * Steps);
            if (step / (float)Steps != value)
                throw new ArgumentException($"{value} is not a value the shared source can give.");
            _steps.Enqueue(step);
        }
    }

    public override int Next(int maxValue)
    {
        if (maxValue != Steps + 1)
            throw new InvalidOperationException($"A scripted roll was asked for an integer below {maxValue}.");
        if (_steps.Count == 0)
            throw new InvalidOperationException("The rules drew more rolls than the test scripted.");
        return _steps.Dequeue();
    }
}

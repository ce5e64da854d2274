using Plinketh.Engine.Services;

namespace Plinketh.Game.Tests.Flow.Board;

/// <summary>
/// Makes the shared random source answer integer draws with the listed values, in order, and keeps
/// every range it was asked for; a draw beyond the script, or a value outside its range, fails.
/// </summary>
internal sealed class ScriptedPicks : Random
{
    private readonly Queue<int> _picks;

    private ScriptedPicks(IEnumerable<int> picks) => _picks = new Queue<int>(picks);

    public List<(int Min, int Max)> Asked { get; } = new();

    public static ScriptedPicks Install(params int[] picks)
    {
        var script = new ScriptedPicks(picks);
        SharedRandom.Shared = new SharedRandom(script);
        return script;
    }

    public override int Next(int minValue, int maxValue)
    {
        Asked.Add((minValue, maxValue));
        if (_picks.Count == 0)
            throw new InvalidOperationException($"The board drew in [{minValue}, {maxValue}) more often than the test scripted.");
        var pick = _picks.Dequeue();
        if (pick < minValue || pick >= maxValue)
            throw new InvalidOperationException($"The scripted pick {pick} lies outside [{minValue}, {maxValue}).");
        return pick;
    }

    public override int Next(int maxValue) => Next(0, maxValue);
}

using Plinketh.Engine.Services;

namespace Plinketh.Game.Tests.Content;

/// <summary>
/// A shared random source whose chance rolls all come out 0, so every effect, buff and hit takes
/// place, while draws of indexes stay seeded and varied (distinct draws still finish).
/// </summary>
internal sealed class LuckyRolls : Random
{
    private const int ChanceSteps = (1 << 24) + 1;

    private LuckyRolls(int seed)
        : base(seed)
    {
    }

    public static void Install(int seed = 11) => SharedRandom.Shared = new SharedRandom(new LuckyRolls(seed));

    public override int Next(int maxValue) => maxValue == ChanceSteps ? 0 : base.Next(maxValue);
}

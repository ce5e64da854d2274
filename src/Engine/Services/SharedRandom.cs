namespace Plinketh.Engine.Services;

/// <summary>
/// The one random source of the game. Battle rules draw from it in a fixed order, so the order
/// of draws is behaviour; tests seed it to make that order observable.
/// </summary>
public sealed class SharedRandom
{
    // 2^24 steps give every float in [0, 1] on the grid of a single's mantissa, both ends included.
    private const int FloatSteps = 1 << 24;

    private Random _random;

    /// <summary>A source seeded with <paramref name="seed"/>, or with a time-dependent seed when none is given.</summary>
    public SharedRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    /// <summary>
    /// A source drawing from <paramref name="generator"/>: <see cref="Value"/> asks it for an integer
    /// below 2^24 + 1, <see cref="Range(int, int)"/> for one in [min, max). Tests pass a generator
    /// that answers scripted draws. <see cref="Seed"/> replaces it with a seeded one.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="generator"/> is null.</exception>
    public SharedRandom(Random generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        _random = generator;
    }

    /// <summary>The process-wide source.</summary>
    public static SharedRandom Shared { get; set; } = new();

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>A uniform single in [0, 1]; both 0 and 1 can come out.</summary>
    public float Value => _random.Next(FloatSteps + 1) / (float)FloatSteps;

    /// <summary>A uniform integer in [min, max); min itself when max is not above min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A uniform single in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;
}

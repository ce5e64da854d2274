namespace GameApp;

/// <summary>
/// A badge condition: how many things of one kind the player can do now, read afresh from the
/// records at every call. Conditions keep no state.
/// </summary>
public abstract class RedDotBase
{
    /// <summary>The number of things to do, 0 for none. <paramref name="args"/> narrows the question (may be null or empty).</summary>
    public virtual int ShowRedDot(object[]? args) => 0;

    /// <summary>The argument at a position read as an integer; anything else is a caller's error and throws.</summary>
    protected static int IntArg(object[] args, int index) => (int)args[index];

    protected static int Count(object[]? args) => args?.Length ?? 0;
}

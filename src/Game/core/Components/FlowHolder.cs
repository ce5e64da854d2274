using Plinketh.Engine;

namespace GameApp;

/// <summary>
/// The holder object of the game-flow controller (its singleton's <c>root</c>), which survives
/// scene loads. The controller installs it when it starts; until then a read fails with an
/// exception that names the hook.
/// </summary>
public static class FlowHolder
{
    private static Func<Transform?>? _root;

    /// <summary>Installed as <c>() =&gt; SingletonBehaviour&lt;GameManager&gt;.root</c>.</summary>
    public static Func<Transform?> Root
    {
        get => _root ?? throw new InvalidOperationException("No game-flow controller is installed; it sets FlowHolder.Root.");
        set => _root = value;
    }

    public static bool IsInstalled => _root is not null;

    public static void Reset() => _root = null;
}

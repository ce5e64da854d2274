using Plinketh.Engine;

namespace Plinketh.Desktop;

/// <summary>Connects the runtime's audio service to the machine's sound output.</summary>
internal static class AudioInstaller
{
    public static IDisposable? Install(Runtime runtime) => null;
}

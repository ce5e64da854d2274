using Plinketh.Engine;
using Plinketh.Engine.Audio;

namespace Plinketh.Desktop;

/// <summary>
/// Connects the runtime's audio service to the machine's sound output. Without an audio device
/// the service logs one line and the game runs silent. On a machine with no sound card,
/// starting with ALSOFT_DRIVERS=null makes OpenAL Soft open its null device instead, so the
/// real output path runs (silently); the host does not set it itself, since whether a real
/// device exists is only known by trying.
/// </summary>
internal static class AudioInstaller
{
    /// <summary>Installs the OpenAL output; true when it is in use.</summary>
    public static bool Install(Runtime runtime) => Install(runtime, static () => MonoGameAudioBackend.Open());

    /// <summary>Installs the output a factory makes; a factory that throws leaves the game silent.</summary>
    internal static bool Install(Runtime runtime, Func<IAudioBackend> open)
    {
        var audio = runtime.Service<AudioService>();
        var installed = audio.UseBackend(open);
        if (installed)
            Engine.Diagnostics.Log.Info($"Audio output: {audio.Backend.Name}.");
        return installed;
    }
}

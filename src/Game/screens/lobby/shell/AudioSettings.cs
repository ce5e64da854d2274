using Plinketh.Engine;
using Plinketh.Engine.Audio;

namespace GameApp;

/// <summary>
/// Makes the stored music and sound switches audible: music off silences all audio (the
/// listener volume goes to 0), sound off silences the effects and clicks.
/// </summary>
public static class AudioSettings
{
    /// <summary>Installs the listener volume the settings record sets when its music switch flips.</summary>
    public static void Install() =>
        RecordServices.SetListenerVolume = static volume => Runtime.Current.Service<AudioService>().ListenerVolume = volume;

    /// <summary>Applies a settings record as stored, so a switch turned off stays off in the next run.</summary>
    public static void Apply(SettingData? settings)
    {
        if (settings is null)
            return;
        var audio = Runtime.Current.Service<AudioService>();
        audio.ListenerVolume = settings.PlayMusic ? 1f : 0f;
        audio.EffectsMuted = !settings.PlaySound;
    }
}

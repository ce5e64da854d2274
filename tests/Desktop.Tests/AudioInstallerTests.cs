/*
 * Checks that a game whose audio device cannot be opened carries on with a silent service and a
 * single log line. Each case makes the device factory throw, then plays a clip and steps a few
 * frames on a headless host. The log sink is process-wide, so it is swapped for one in memory and
 * put back on disposal.
 */
using Microsoft.Xna.Framework.Audio;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Audio;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;

namespace Plinketh.Desktop.Tests;

public sealed class AudioInstallerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the sink in place
    /// before the swap.
    /// </summary>
    private readonly ILogSink _previousSink = Log.Sink;

    public AudioInstallerTests() => Log.Sink = _log;

    public void Dispose()
    {
        Log.Sink = _previousSink;
        _host.Dispose();
    }

    public static TheoryData<Exception> DeviceFailures() => new()
    {
        new NoAudioHardwareException("OpenAL device could not be initialized"),
        new DllNotFoundException("libopenal.so.1"),
        new TypeInitializationException("Microsoft.Xna.Framework.Audio.OpenALSoundController", null),
    };

    [Theory]
    [MemberData(nameof(DeviceFailures))]
    public void Without_a_device_the_game_runs_silent_after_one_log_line(Exception failure)
    {
        var installed = AudioInstaller.Install(_host.Runtime, () => throw failure);

        var audio = _host.Runtime.Service<AudioService>();
        Assert.False(installed);
        Assert.True(audio.IsSilent);
        Assert.Single(_log.Lines);

        var clip = new AudioClip("hit", Path.Combine(AppContext.BaseDirectory, "Sounds", "tone.wav"), 0.1f);
        audio.Music.Play(clip);
        _host.RunFrames(3);
        Assert.True(audio.Music.IsPlaying);
        Assert.Single(_log.Lines);
    }
}

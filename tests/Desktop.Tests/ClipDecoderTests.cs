/*
 * Pins down how Ogg Vorbis data and float samples become 16-bit PCM, and how a playback rate
 * becomes a pitch in octaves. The decoding tests read files from the Sounds folder beside the test
 * binaries, and broken streams have to raise one of four exception types. The conversion tests
 * feed single values, NaN included.
 */
namespace Plinketh.Desktop.Tests;

public sealed class ClipDecoderTests
{
    private static string Sound(string file) => Path.Combine(AppContext.BaseDirectory, "Sounds", file);

    [Fact]
    public void Decodes_ogg_vorbis_to_whole_frames_of_audible_pcm()
    {
        using var stream = File.OpenRead(Sound("tone.ogg"));

        var pcm = ClipDecoder.DecodeOgg(stream);

        Assert.Equal(22050, pcm.SampleRate);
        Assert.Equal(2, pcm.Channels);
        Assert.Equal(0.25f, pcm.Seconds, 0.02f);
        // A stereo 16-bit frame takes 2 × 2 = 4 bytes, so a remainder would mean a split frame.
        Assert.Equal(0, pcm.Data.Length % 4);
        var peak = 0;
        // Samples are widened to int first, because Math.Abs throws on a short of -32768.
        for (var i = 0; i < pcm.Data.Length; i += 2)
            peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(pcm.Data, i)));
        Assert.InRange(peak, 14000, 19000); // a sine at half volume
    }

    public static TheoryData<string, byte[]> NotOgg() => new()
    {
        { "empty", Array.Empty<byte>() },
        { "words", "OggS but then nothing that decodes at all, just text"u8.ToArray() },
        { "a wav file", File.ReadAllBytes(Sound("tone.wav")) },
        { "cut short", File.ReadAllBytes(Sound("tone.ogg"))[..200] },
    };

    [Theory]
    [MemberData(nameof(NotOgg))]
    public void Refuses_what_is_not_a_whole_ogg_stream(string what, byte[] bytes)
    {
        var error = Record.Exception(() => ClipDecoder.DecodeOgg(new MemoryStream(bytes)));

        Assert.True(error is InvalidDataException or ArgumentException or FormatException or EndOfStreamException, $"{what}: {error?.GetType().Name ?? "no error"}");
    }

    /// <summary>
    /// Both signs scale by 32767, so 0.5 gives 16383.5 and rounds to 16384, and -1 stops at -32767.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(3f, 32767)]
    [InlineData(-7f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Float_samples_become_clipped_16_bit_pcm(float sample, short expected)
    {
        var pcm = new byte[2];

        ClipDecoder.ToPcm16(new[] { sample }, pcm);

        Assert.Equal(expected, BitConverter.ToInt16(pcm));
    }

    /// <summary>
    /// The result is log2 of the rate, held to -1..1: a rate of 3 would give 1.58 and becomes 1,
    /// while 0 and NaN take the lower end.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(3f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(float.NaN, -1f)]
    public void Playback_rate_becomes_octaves_within_the_outputs_range(float rate, float octaves)
    {
        Assert.Equal(octaves, MonoGameVoice.PitchToOctaves(rate), 0.0001f);
    }
}

using System.Buffers.Binary;
using Microsoft.Xna.Framework.Audio;
using NVorbis;

namespace Plinketh.Desktop;

/// <summary>Decoded sound: 16-bit little-endian PCM, interleaved.</summary>
public sealed record PcmSound(byte[] Data, int SampleRate, int Channels)
{
    public float Seconds => Data.Length / (float)(SampleRate * Channels * 2);
}

/// <summary>Turns the game's sound files (WAV, Ogg Vorbis) into sound effects the output can play.</summary>
public static class ClipDecoder
{
    /// <summary>Longest sound decoded into memory; longer files are refused rather than eat memory.</summary>
    public const int MaxSeconds = 600;

    /// <summary>A sound effect for a file; throws <see cref="InvalidDataException"/> for a file that is neither.</summary>
    public static SoundEffect Load(string path)
    {
        Span<byte> header = stackalloc byte[4];
        using (var probe = File.OpenRead(path))
        {
            if (probe.Read(header) < 4)
                throw new InvalidDataException("the file is too short to be a sound");
        }
        if (header.SequenceEqual("RIFF"u8))
            return SoundEffect.FromFile(path);
        if (header.SequenceEqual("OggS"u8))
        {
            using var stream = File.OpenRead(path);
            var pcm = DecodeOgg(stream);
            return new SoundEffect(pcm.Data, pcm.SampleRate, pcm.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
        }
        throw new InvalidDataException("the file is neither WAV nor Ogg");
    }

    /// <summary>Decodes a whole Ogg Vorbis stream (mono or stereo) to PCM.</summary>
    public static PcmSound DecodeOgg(Stream stream)
    {
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        var channels = reader.Channels;
        var rate = reader.SampleRate;
        if (channels is < 1 or > 2)
            throw new InvalidDataException($"{channels} channels cannot be played (mono or stereo only)");
        if (rate is < 8000 or > 192000)
            throw new InvalidDataException($"a sample rate of {rate} Hz cannot be played");
        var expected = reader.TotalSamples > 0 ? reader.TotalSamples * channels : rate * channels;
        if (expected > (long)MaxSeconds * rate * channels)
            throw new InvalidDataException($"the sound is longer than {MaxSeconds} s");
        using var output = new MemoryStream((int)Math.Min(expected * 2, int.MaxValue / 2));
        var samples = new float[4096 * channels];
        var bytes = new byte[samples.Length * 2];
        var total = 0L;
        int read;
        while ((read = reader.ReadSamples(samples, 0, samples.Length)) > 0)
        {
            total += read;
            if (total > (long)MaxSeconds * rate * channels)
                throw new InvalidDataException($"the sound is longer than {MaxSeconds} s");
            ToPcm16(samples.AsSpan(0, read), bytes);
            output.Write(bytes, 0, read * 2);
        }
        // Whole frames only: the output refuses a buffer that ends mid-frame.
        var frameBytes = 2 * channels;
        var length = (int)(output.Length - (output.Length % frameBytes));
        if (length == 0)
            throw new InvalidDataException("the sound holds no samples");
        var data = output.GetBuffer().AsSpan(0, length).ToArray();
        return new PcmSound(data, rate, channels);
    }

    /// <summary>Float samples in -1..1 as 16-bit PCM (clipped); <paramref name="pcm"/> holds two bytes per sample.</summary>
    public static void ToPcm16(ReadOnlySpan<float> samples, Span<byte> pcm)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            var value = float.IsNaN(s) ? (short)0 : s >= 1f ? short.MaxValue : s <= -1f ? (short)-short.MaxValue : (short)MathF.Round(s * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], value);
        }
    }
}

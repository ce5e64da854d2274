using System.Buffers.Binary;
using Plinketh.Engine.Assets;

namespace Plinketh.Engine.Tests.Assets;

/// <summary>
/// A sound's length comes from its headers alone: the data chunk over the byte rate for WAV (other
/// chunks before it skipped, a data size beyond the file cut to it), the last page's granule over
/// the sample rate for Ogg, the same as reading the whole file gives.
/// </summary>
public sealed class SoundLengthTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("plinketh-sounds-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(44100 * 2, 44100 * 2, 44100 * 2, false, 1f)]
    [InlineData(8000, 4000, 4000, true, 0.5f)]
    [InlineData(8000, 1_000_000, 2000, false, 0.25f)]
    public void A_wav_lasts_its_data_over_its_byte_rate(int byteRate, int dataSize, int dataPresent, bool listChunkFirst, float seconds)
    {
        var path = Path.Combine(_folder, "sound.wav");
        File.WriteAllBytes(path, Wav(byteRate, dataSize, listChunkFirst, dataPresent));

        Assert.Equal(seconds, AssetCatalog.SoundLength(path), 4);
    }

    [Fact]
    public void An_ogg_lasts_as_its_last_granule_over_its_sample_rate_says()
    {
        var root = AssetCatalog.FindAssetRoot() ?? throw new InvalidOperationException("The assets folder was not found.");
        var oggs = Directory.GetFiles(Path.Combine(root, "sounds"), "*.ogg", SearchOption.AllDirectories);
        Assert.NotEmpty(oggs);
        foreach (var path in oggs)
            Assert.Equal(WholeFileOggLength(File.ReadAllBytes(path)), AssetCatalog.SoundLength(path));
    }

    [Fact]
    public void A_file_of_neither_kind_is_refused()
    {
        var path = Path.Combine(_folder, "noise.wav");
        File.WriteAllBytes(path, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 });

        Assert.Throws<InvalidDataException>(() => AssetCatalog.SoundLength(path));
    }

    private static byte[] Wav(int byteRate, int dataSize, bool listChunkFirst, int dataPresent)
    {
        using var stream = new MemoryStream();
        void Text(string s) => stream.Write(System.Text.Encoding.ASCII.GetBytes(s));
        void Int(int v)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(b, v);
            stream.Write(b);
        }
        Text("RIFF");
        Int(0);
        Text("WAVE");
        if (listChunkFirst)
        {
            Text("LIST");
            Int(5);
            stream.Write(new byte[6]);
        }
        Text("fmt ");
        Int(16);
        stream.Write(new byte[] { 1, 0, 1, 0 });
        Int(byteRate);
        Int(byteRate);
        stream.Write(new byte[] { 1, 0, 8, 0 });
        Text("data");
        Int(dataSize);
        stream.Write(new byte[dataPresent]);
        return stream.ToArray();
    }

    // The whole file at once, as the length was read before.
    private static float WholeFileOggLength(byte[] bytes)
    {
        var span = bytes.AsSpan();
        var vorbis = span.IndexOf("\u0001vorbis"u8);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(span[(vorbis + 12)..]);
        var last = span.LastIndexOf("OggS"u8);
        var granule = BinaryPrimitives.ReadInt64LittleEndian(span[(last + 6)..]);
        return granule / (float)rate;
    }
}

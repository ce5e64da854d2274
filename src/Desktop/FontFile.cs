using System.Buffers.Binary;

namespace Plinketh.Desktop;

/// <summary>
/// A structural check of a TrueType/OpenType file before the rasteriser sees it: the rasteriser
/// reads tables through unchecked pointers, so a truncated or foreign file must be turned away
/// here rather than take the process down.
/// </summary>
public static class FontFile
{
    private const uint TrueTypeVersion = 0x00010000;
    private static readonly uint TrueTag = Tag("true");
    private static readonly uint CffVersion = Tag("OTTO");
    private static readonly uint[] Required = { Tag("cmap"), Tag("head"), Tag("hhea"), Tag("hmtx"), Tag("maxp") };
    private static readonly uint Glyf = Tag("glyf");
    private static readonly uint Loca = Tag("loca");
    private static readonly uint Cff = Tag("CFF ");

    /// <summary>Null when the bytes hold one font whose table directory fits in the file and has the tables text needs; otherwise why not.</summary>
    public static string? Problem(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12)
            return "the file is too short";
        var version = BinaryPrimitives.ReadUInt32BigEndian(bytes);
        var cff = version == CffVersion;
        if (version != TrueTypeVersion && version != TrueTag && !cff)
            return "the file is not a single TrueType or OpenType font";
        var tableCount = BinaryPrimitives.ReadUInt16BigEndian(bytes[4..]);
        if (tableCount == 0 || 12 + (tableCount * 16) > bytes.Length)
            return "the table directory is cut short";
        var found = 0;
        bool glyf = false, loca = false, hasCff = false;
        for (var i = 0; i < tableCount; i++)
        {
            var entry = bytes.Slice(12 + (i * 16), 16);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(entry);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if ((ulong)offset + length > (ulong)bytes.Length)
                return "a table lies past the end of the file";
            var index = Array.IndexOf(Required, tag);
            if (index >= 0)
                found |= 1 << index;
            glyf |= tag == Glyf;
            loca |= tag == Loca;
            hasCff |= tag == Cff;
        }
        if (found != (1 << Required.Length) - 1)
            return "a table text needs is missing";
        return (cff ? hasCff : glyf && loca) ? null : "the glyph outlines are missing";
    }

    private static uint Tag(string text) => ((uint)text[0] << 24) | ((uint)text[1] << 16) | ((uint)text[2] << 8) | text[3];
}

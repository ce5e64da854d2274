using System.Buffers;
using System.Text;
using System.Text.Json;
using Plinketh.Engine.Serialization;

namespace GameApp;

/// <summary>
/// Stores one record in the general serializer form through a buffer the record keeps. The form is
/// written as bytes first; when it is the text the store already holds as a write not yet committed
/// (a second store of an unchanged record in the same transaction), the text is not built and
/// handed over again. Every other store writes, so every change of the record is stored.
/// </summary>
internal sealed class RecordTextBuffer
{
    // As the serializer sets up its own writer when it makes a text, so both give the same bytes.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = SerializerJson.Options.Encoder,
        Indented = SerializerJson.Options.WriteIndented,
        MaxDepth = SerializerJson.Options.MaxDepth,
        SkipValidation = true,
    };

    private readonly ArrayBufferWriter<byte> _next = new();
    private Utf8JsonWriter? _writer;
    private byte[] _stored = Array.Empty<byte>();
    private int _storedLength;
    private string? _storedText;

    /// <summary>Stores the record's text under <paramref name="key"/> (unless the store holds it uncommitted already) and answers it.</summary>
    public string Store(string key, object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        _next.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(_next, WriterOptions);
        writer.Reset(_next);
        JsonSerializer.Serialize(writer, record, record.GetType(), SerializerJson.Options);
        writer.Flush();
        var bytes = _next.WrittenSpan;
        if (_storedText is not null && bytes.SequenceEqual(_stored.AsSpan(0, _storedLength)) && RecordStore.HoldsUncommitted(key, _storedText))
            return _storedText;
        var text = Encoding.UTF8.GetString(bytes);
        RecordStore.Write(key, text);
        if (_stored.Length < bytes.Length)
            _stored = new byte[bytes.Length * 2];
        bytes.CopyTo(_stored);
        _storedLength = bytes.Length;
        _storedText = text;
        return text;
    }
}

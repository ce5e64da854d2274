/*
 * Gives T[,] values a JSON form for SerializerJson, which registers the factory in its options.
 * The factory accepts the array type and builds the converter closed over its element type;
 * elements go back through JsonSerializer with the same options, so they keep the form's own
 * rules. Reading collects rows first, because the array's size is known only at the closing
 * bracket. Any JsonException rejects the array as a whole, not single cells.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Plinketh.Engine.Serialization;

/// <summary>Writes two-dimensional arrays as an array of row arrays (first index = row), and reads them back.</summary>
internal sealed class TwoDimensionalArrayConverterFactory : JsonConverterFactory
{
    /// <summary>
    /// Jagged arrays such as int[][] have rank 1 and are not taken here.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsArray && typeToConvert.GetArrayRank() == 2;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(TwoDimensionalArrayConverter<>).MakeGenericType(typeToConvert.GetElementType()!))!;
}

internal sealed class TwoDimensionalArrayConverter<T> : JsonConverter<T[,]>
{
    public override void Write(Utf8JsonWriter writer, T[,] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        for (var row = 0; row < value.GetLength(0); row++)
        {
            writer.WriteStartArray();
            for (var column = 0; column < value.GetLength(1); column++)
                JsonSerializer.Serialize(writer, value[row, column], options);
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
    }

    public override T[,] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"A two-dimensional array of {typeof(T).Name} is stored as an array of rows, found {reader.TokenType}.");
        var rows = new List<List<T>>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
                throw new JsonException($"Row {rows.Count} of a two-dimensional array is not an array ({reader.TokenType}).");
            var row = new List<T>();
            // Deserialize leaves the reader on the value's last token, so the next Read reaches
            // the following value or the row's end.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                row.Add(JsonSerializer.Deserialize<T>(ref reader, options)!);
            // Rows must match row 0 in length: [[1,2],[3]] fails at row 1.
            if (rows.Count > 0 && row.Count != rows[0].Count)
                throw new JsonException($"Row {rows.Count} of a two-dimensional array holds {row.Count} values, row 0 holds {rows[0].Count}.");
            rows.Add(row);
        }
        // With no rows the column count is lost: a 0 by 3 array is written as [] and reads back 0
        // by 0.
        var columns = rows.Count == 0 ? 0 : rows[0].Count;
        var result = new T[rows.Count, columns];
        for (var r = 0; r < rows.Count; r++)
        {
            for (var c = 0; c < columns; c++)
                result[r, c] = rows[r][c];
        }
        return result;
    }
}

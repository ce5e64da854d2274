using System.Text.Json;

namespace GameApp;

/// <summary>
/// Reads a table text into its wrapper in the plain-record form: public fields by name, members
/// the text leaves out keep their defaults. Kept in one place so the engine's JSON utility can
/// take over without touching the table code.
/// </summary>
internal static class TableJson
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static T? FromJson<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);
}

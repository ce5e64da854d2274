/*
 * Scans the game's C# sources for quoted str_ keys and looks each one up in i18n.json, once per
 * language. The sources are found relative to the asset root, so the test needs the src/Game
 * folder beside the assets.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Plinketh.Game.Tests.Content;

/// <summary>Every text key the game's code names has its English and Chinese text in the shipped text table.</summary>
public sealed partial class TextKeyTests
{
    /// <summary>
    /// The quotes belong to the pattern, so only a whole literal counts: "str_hp" gives str_hp,
    /// while "str_hp: 5" gives nothing.
    /// </summary>
    [GeneratedRegex("\"(str_[A-Za-z0-9_]+)\"")]
    private static partial Regex KeyLiteral();

    public static TheoryData<string> Languages => new() { "en", "cn" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_key_the_code_names_has_its_text(string language)
    {
        var source = Path.GetFullPath(Path.Combine(ShippedContent.AssetRoot, "..", "src", "Game"));
        Assert.True(Directory.Exists(source), source);
        var texts = JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedContent.AssetRoot, "tables", "i18n.json")))!.AsObject();
        var missing = new SortedSet<string>();
        var named = 0;
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories).Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)))
        {
            foreach (Match match in KeyLiteral().Matches(File.ReadAllText(file)))
            {
                var key = match.Groups[1].Value;
                named++;
                // A missing key, a missing language and a JSON null all come out as null here and
                // count as missing, as does blank text.
                if (texts[key]?[language] is not JsonValue value || string.IsNullOrWhiteSpace(value.GetValue<string>()))
                    missing.Add($"{key} ({Path.GetFileName(file)})");
            }
        }
        // Without this floor a scan that found no keys would pass with nothing checked.
        Assert.True(named > 20, $"only {named} keys found under {source}");
        Assert.True(missing.Count == 0, $"keys without \"{language}\" text: " + string.Join(", ", missing));
    }
}

/*
 * Checks the shipped tables as plain data, without starting a game. Both tests walk the offered
 * skill ids from ShippedContent.Pool and look up their rows: one compares picture names across the
 * offer and the school rows, the other resolves text keys through i18n.json and looks for the
 * attribute's name in the description. Offenders are gathered in a list that must be empty at the
 * end, so one run reports them together.
 */
using System.Text.Json.Nodes;
using GameApp;

namespace Plinketh.Game.Tests.Content;

/// <summary>What the shipped skill offer shows of its skills: a picture of each one's own and a text that says what it changes.</summary>
public sealed class SkillLookTests
{
    [Fact]
    public void No_two_skills_of_the_offer_share_a_picture_and_no_school_shows_a_skills_picture()
    {
        var pictures = new Dictionary<string, int>();
        var shared = new List<string>();
        foreach (var id in ShippedContent.Pool())
        {
            var picture = ShippedContent.Text(ShippedContent.Row(ConfigConst.skill, id)!, "iconRes");
            // The first skill seen with a picture keeps it, so a later one sharing it is reported
            // against that first skill.
            if (!pictures.TryAdd(picture, id))
                shared.Add($"{pictures[picture]} and {id} ({picture})");
        }
        foreach (var school in ShippedContent.Rows(ConfigConst.skillSchools))
        {
            var picture = ShippedContent.Text(school, "res");
            if (pictures.TryGetValue(picture, out var skill))
                shared.Add($"school {ShippedContent.Int(school, "id")} and {skill} ({picture})");
        }

        Assert.Empty(shared);
    }

    public static TheoryData<string> Languages => new() { "en", "cn" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_skill_that_raises_an_attribute_names_the_attribute_in_its_text(string language)
    {
        var texts = JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedContent.AssetRoot, "tables", "i18n.json")))!.AsObject();
        // A missing key or language gives back the key itself, so the lookup does not fail and the
        // key shows up in the report.
        string Text(string key) => texts[key]?[language]?.GetValue<string>() ?? key;
        var unnamed = new List<string>();
        foreach (var id in ShippedContent.Pool())
        {
            var skill = ShippedContent.Row(ConfigConst.skill, id)!;
            var effects = ShippedContent.Ints(ShippedContent.Text(skill, "effects"));
            // An always-on skill of one effect on its owner that a row of the attribute table names.
            if (ShippedContent.Int(skill, "triggerCondition") != 1 || effects.Length != 1)
                continue;
            var effect = ShippedContent.Row(ConfigConst.skillEffect, effects[0])!;
            // The effect's type doubles as the id of an attribute row; an effect whose type has no
            // such row is skipped.
            if (ShippedContent.Int(effect, "target") != 2 || ShippedContent.Row(ConfigConst.attribute, ShippedContent.Int(effect, "type")) is not { } attribute)
                continue;
            var name = Text(ShippedContent.Text(attribute, "attrName"));
            var desc = Text(ShippedContent.Text(skill, "desc"));
            // The match is case-sensitive, so a name "Attack" is not found in a text that says
            // "attack".
            if (!desc.Contains(name, StringComparison.Ordinal))
                unnamed.Add($"{id}: \"{desc}\" does not name {name}");
        }

        Assert.Empty(unnamed);
    }
}

/*
 * Checks the asset keys in the shipped tables against a catalog built from the shipped assets and
 * the registered templates. KeyColumns lists table, column and expected kind, and the first test
 * looks up the column's values one by one. The second searches the tables for columns that look
 * like asset keys and fails if one is absent from KeyColumns, so the list cannot silently fall
 * behind. Catalog builds the lookup for both.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Skill;

namespace Plinketh.Game.Tests.Content;

/// <summary>Every picture, sound, effect and template key a shipped table names is in the engine's asset catalog.</summary>
public sealed class AssetKeyTests
{
    /// <summary>What a key column may name: a picture, a sound, or an effect (a template or a picture to show).</summary>
    public enum Kind
    {
        Image,
        Sound,
        Effect,
    }

    /// <summary>
    /// One entry is one test case, so a failure names its table and column. The second test reads
    /// the same list to know what is covered.
    /// </summary>
    public static TheoryData<string, string, Kind> KeyColumns => new()
    {
        { ConfigConst.hero, "iconResId", Kind.Image },
        { ConfigConst.hero, "modelId", Kind.Image },
        { ConfigConst.hero, "atkEffect", Kind.Effect },
        { ConfigConst.hero, "atkedEffect", Kind.Effect },
        { ConfigConst.hero, "atkSound", Kind.Sound },
        { ConfigConst.hero, "atkedSound", Kind.Sound },
        { ConfigConst.hero, "birthSound", Kind.Sound },
        { ConfigConst.hero, "skillSound", Kind.Sound },
        { ConfigConst.hero, "dieSound", Kind.Sound },
        { ConfigConst.monster, "iconResId", Kind.Image },
        { ConfigConst.monster, "modelId", Kind.Image },
        { ConfigConst.monster, "atkEffect", Kind.Effect },
        { ConfigConst.monster, "atkedEffect", Kind.Effect },
        { ConfigConst.monster, "atkSound", Kind.Sound },
        { ConfigConst.monster, "dieSound", Kind.Sound },
        { ConfigConst.monster, "birthSound", Kind.Sound },
        { ConfigConst.monster, "changeSound", Kind.Sound },
        { ConfigConst.summon, "modelId", Kind.Image },
        { ConfigConst.summon, "atkEffect", Kind.Effect },
        { ConfigConst.summon, "atkedEffect", Kind.Effect },
        { ConfigConst.summon, "atkSound", Kind.Sound },
        { ConfigConst.summon, "atkedSound", Kind.Sound },
        { ConfigConst.summon, "birthSound", Kind.Sound },
        { ConfigConst.summon, "dieSound", Kind.Sound },
        { ConfigConst.heroModel, "modleName", Kind.Image },
        { ConfigConst.heroModel, "modelPath", Kind.Image },
        { ConfigConst.heroModel, "icon", Kind.Image },
        { ConfigConst.heroModel, "attackSound", Kind.Sound },
        { ConfigConst.heroModel, "birthSound", Kind.Sound },
        { ConfigConst.heroJob, "icon", Kind.Image },
        { ConfigConst.chapter, "res", Kind.Image },
        { ConfigConst.chapter, "gamebgRes", Kind.Effect },
        { ConfigConst.chapter, "gamebgSound", Kind.Sound },
        { ConfigConst.skill, "iconRes", Kind.Image },
        { ConfigConst.skill, "res", Kind.Effect },
        { ConfigConst.skill, "playEffect", Kind.Effect },
        { ConfigConst.skill, "skillSound", Kind.Sound },
        { ConfigConst.skillEffect, "res", Kind.Effect },
        { ConfigConst.skillEffect, "effectRes", Kind.Effect },
        { ConfigConst.skillEffect, "effectIcon", Kind.Image },
        { ConfigConst.skillEffect, "atkedEffect", Kind.Effect },
        { ConfigConst.skillEffect, "effectShow", Kind.Effect },
        { ConfigConst.skillEffect, "awayEffect", Kind.Effect },
        { ConfigConst.skillSchools, "res", Kind.Image },
        { ConfigConst.skillSummoned, "resId", Kind.Image },
        { ConfigConst.item, "res", Kind.Image },
        { ConfigConst.equipment, "iconRes", Kind.Image },
        { ConfigConst.everydayBox, "res", Kind.Image },
        { ConfigConst.shopDiamond, "icon", Kind.Image },
        { ConfigConst.shopGold, "icon", Kind.Image },
    };

    [Theory]
    [MemberData(nameof(KeyColumns))]
    public void Every_key_of_the_column_is_in_the_asset_catalog(string table, string column, Kind kind)
    {
        var assets = Catalog();
        // Problems are gathered and reported together, so one run shows the bad rows of the whole
        // column.
        var problems = new List<string>();
        foreach (var row in ShippedContent.Rows(table))
        {
            var key = ShippedContent.Text(row, column).Trim();
            // A value that DesignIds treats as no id means the row names no asset, so it is
            // skipped and not reported as missing.
            if (DesignIds.IsNone(key))
                continue;
            var found = assets.KindOf(key);
            // A key outside the catalog gives null, which fits no case. An effect may be a
            // template or a plain picture, so a sound key in an effect column still fails.
            var fits = kind switch
            {
                Kind.Image => found == AssetKind.Image,
                Kind.Sound => found == AssetKind.Sound,
                _ => found is AssetKind.Image or AssetKind.Template,
            };
            if (!fits)
                problems.Add($"table '{table}', row {ShippedContent.Int(row, "id")}, column '{column}': \"{key}\" is {(found is null ? "not in the catalog" : "a " + found)}, not {Expected(kind)}");
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void Every_row_naming_a_key_column_is_covered()
    {
        // A new key column in a row class must get a line above; the columns here are every text
        // column whose shipped values are all asset keys or "0".
        var covered = KeyColumns.Select(d => ((string)d[0], (string)d[1])).ToHashSet();
        var assets = Catalog();
        var missed = new List<string>();
        // The two translation tables are left out of the search.
        foreach (var table in ConfigConst.All.Where(t => t is not ("i18n" or "i18nClient")))
        {
            var rows = ShippedContent.Rows(table);
            // Collects column names over the rows of a table, since a row may lack a column that
            // others have.
            foreach (var column in rows.SelectMany(r => r.Select(p => p.Key)).Distinct())
            {
                // A row without the column gives null and is dropped, as are values that are not
                // strings and values meaning none, so "0" neither counts for nor against a column.
                var keys = rows.Select(r => r[column]).Where(v => v is not null && v.GetValueKind() == System.Text.Json.JsonValueKind.String)
                    .Select(v => v!.GetValue<string>().Trim()).Where(k => !DesignIds.IsNone(k)).ToList();
                // The count check is needed because All is true for an empty list, which would
                // report columns that hold nothing but "0". One value that is no asset key, or
                // that names a text asset, takes the column out.
                if (keys.Count > 0 && keys.All(k => assets.Contains(k) && assets.KindOf(k) != AssetKind.Text) && !covered.Contains((table, column)))
                    missed.Add($"{table}.{column}");
            }
        }
        Assert.True(missed.Count == 0, "asset key columns without a check: " + string.Join(", ", missed));
    }

    /// <summary>The catalog of the shipped assets with the templates the special skills and the effects register.</summary>
    private static AssetCatalog Catalog()
    {
        var runtime = new Runtime(new RuntimeOptions { AssetRoot = ShippedContent.AssetRoot });
        SkillTemplates.Register(runtime.Assets);
        // The effects' registration also offers the effects manager's start-up; this catalog only reads keys.
        var startUp = StartupManagers.Effects;
        EffectTemplates.Register(runtime.Assets);
        StartupManagers.Effects = startUp;
        return runtime.Assets;
    }

    /// <summary>
    /// Words for the failure message. The last case must stay in step with the last case of the
    /// switch in the first test: a new Kind would be taken for an effect in both.
    /// </summary>
    private static string Expected(Kind kind) => kind switch
    {
        Kind.Image => "a picture",
        Kind.Sound => "a sound",
        _ => "a template or a picture",
    };
}

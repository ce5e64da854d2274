/*
 * Spawns effects by the names that battle code and the shipped design tables use, and fails when a
 * name yields nothing or logs an error. Fixed names are tried one per case; names from a table
 * column are gathered by Names from the JSON under the assets folder and tried together, as
 * missiles or as plain effects. A last test compares the template keys with the set marked for
 * preloading.
 */
using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine.Assets;

namespace Plinketh.Game.Tests.Presentation.Fx;

/// <summary>Every effect the rules, the units and the shipped design rows name shows something.</summary>
public sealed class EffectKeyTests : IDisposable
{
    private readonly FxHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>The effects the battle rules, the units, the board and the revival queue spawn by fixed names.</summary>
    public static TheoryData<string> RuleEffects => new()
    {
        "DieExplodeNormal", "Fx_Birth", "Fx_HeroDie", "Fx_JingJi", "Fx_DieEffect", "Fx_Buff_Target_01", "Fx_Compose",
        "Fx_HeroComposeTip", "Fx_FightBack", "Fx_Buff_JinBi", "Fx_Dbuff_Poison", "Fx_Buff_FullEnergy", "Fx_Dbuff_Bind",
        "NoEffect", "skill_laser", "Hit 14", "Fx_StoneHit",
    };

    /// <summary>Effect columns of the shipped rows; the normal attack's effect flies as a missile.</summary>
    public static TheoryData<string, string, bool> EffectColumns => new()
    {
        { "hero", "atkEffect", true },
        { "hero", "atkedEffect", false },
        { "monster", "atkEffect", true },
        { "monster", "atkedEffect", false },
        { "summon", "atkEffect", true },
        { "summon", "atkedEffect", false },
        { "skill", "res", false },
        { "skill", "playEffect", false },
        { "skillEffect", "res", false },
        { "skillEffect", "effectRes", false },
        { "skillEffect", "atkedEffect", false },
        { "skillEffect", "effectShow", false },
        { "skillEffect", "awayEffect", false },
    };

    [Theory]
    [MemberData(nameof(RuleEffects))]
    public void An_effect_the_rules_name_shows(string name)
    {
        var shown = _game.Fx.Spawn_Fx(name, 1f, FxMgr.EffectLayer);

        Assert.NotNull(shown);
        // The object carries the key it was asked for, so a substitute under another name would
        // fail here.
        Assert.Equal(name, shown.SceneObject.Name);
        Assert.Empty(_game.Errors);
    }

    [Theory]
    [MemberData(nameof(EffectColumns))]
    public void Every_effect_a_shipped_row_names_shows(string table, string column, bool flies)
    {
        // Failures are gathered instead of asserted one by one, so a single run reports every bad
        // name in the column.
        var missing = new List<string>();
        foreach (var name in Names(table, column))
        {
            // Missiles and plain effects come back as different component types; taking the scene
            // object of either gives one null check for both.
            var shown = flies ? _game.Fx.Spawn_SkillMissle(name)?.SceneObject : _game.Fx.Spawn_Fx(name, 1f, FxMgr.EffectLayer)?.SceneObject;
            if (shown is null)
                missing.Add(name);
        }

        Assert.True(missing.Count == 0, $"{table}.{column} names effects that show nothing: {string.Join(", ", missing)}");
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Every_fixed_template_and_every_fx_picture_effect_is_preloaded_except_the_ones_their_owners_pool()
    {
        var preloaded = _game.Runtime.Assets.KeysWithLabel(ResMgr.PooledLabel);
        var ownPools = new[] { "Fx_Dbuff_Poison", "Fx_Buff_FullEnergy", "Fx_Dbuff_Bind", FxMgr.NORMAL_ATTACK_SHAKER };

        // Checks both directions: a key in ownPools must be absent from the preload label, and any
        // other fixed key must carry it.
        foreach (var key in EffectTemplates.FixedKeys)
            Assert.Equal(!ownPools.Contains(key), preloaded.Contains(key));
        Assert.Contains(EffectTemplates.PictureEffectKey("fx_fire"), preloaded);
        // One picture has separate keys for its effect and its missile, and only the effect is
        // preloaded.
        Assert.DoesNotContain(EffectTemplates.PictureMissileKey("fx_fire"), preloaded);
    }

    /// <summary>
    /// Returns the distinct names in one column of a table, read from the data array of its JSON.
    /// It throws when the assets folder cannot be found, so a wrong working directory does not pass
    /// as an empty table.
    /// </summary>
    private static IEnumerable<string> Names(string table, string column)
    {
        var root = AssetCatalog.FindAssetRoot() ?? throw new InvalidOperationException("The assets folder was not found.");
        var rows = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "tables", table + ".json")))!["data"]!.AsArray();
        // Many rows share an effect, so each name is tried once; the ordinal comparison keeps
        // names that differ only in case apart.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            // A null row or a missing column gives null here and is skipped below. ToString also
            // accepts numbers, so a numeric 0 and the text "0" are treated alike.
            var value = row?[column]?.ToString().Trim();
            // An empty value or 0 means that the row has no effect; passing 0 on to Spawn_Fx would
            // return null and be reported as missing.
            if (!string.IsNullOrEmpty(value) && value != "0")
                names.Add(value);
        }
        return names;
    }
}

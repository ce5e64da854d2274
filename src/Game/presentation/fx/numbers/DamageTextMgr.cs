using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// Lays the floating numbers out: each number takes one of fifteen named slots around its unit
/// ("0-0" to "4-2": column, then row), so numbers shown at the same time stand apart, and a slot
/// remembers who placed its last number: a normal slot the attacker's cell, a special slot the
/// kind. Normal (normal, critical, reflect) and special (ignited, poison, heal) numbers have
/// separate tables. The tables are made afresh at the start of every battle.
/// </summary>
public sealed class DamageTextMgr : Singleton<DamageTextMgr>
{
    /// <summary>The centre slot, where every search begins.</summary>
    public const string CentreSlot = "2-1";

    /// <summary>Template of the pooled number object.</summary>
    public const string DamageTextKey = "DamageText";

    /// <summary>Slot family of normal, critical and reflected numbers.</summary>
    public const int NormalFamily = 1;

    /// <summary>Slot family of ignited, poison and heal numbers.</summary>
    public const int SpecialFamily = 2;

    // Kind texts of the special owners, so a lookup builds no text.
    private static readonly string[] KindTexts = { "0", "1", "2", "3", "4", "5", "6" };

    /// <summary>Normal search order for attackers in columns 0 and 1.</summary>
    public readonly string[] leftSequencelist =
    {
        "2-1", "1-1", "2-0", "1-2", "1-0", "0-1", "0-2", "0-0", "3-1", "2-2", "3-0", "3-2", "4-1", "4-0", "4-2",
    };

    /// <summary>Normal search order for attackers in columns 2, 3 and 4.</summary>
    public readonly string[] rightSequencelist =
    {
        "2-1", "3-1", "2-2", "3-0", "3-2", "4-1", "4-0", "4-2", "1-1", "2-0", "1-2", "1-0", "0-1", "0-2", "0-0",
    };

    /// <summary>Special search order.</summary>
    public readonly string[] specialSequencelist = { "2-1", "2-2", "2-0" };

    /// <summary>Start offset of each column, screen pixels.</summary>
    public readonly Vector2[] localPos =
    {
        new(-30f, -20f), new(-30f, 20f), new(0f, 50f), new(30f, 20f), new(30f, -20f),
    };

    /// <summary>Normal numbers showing in each slot; a slot without an entry has never been used.</summary>
    public Dictionary<string, List<SceneObject>> normalDamage = new(StringComparer.Ordinal);

    /// <summary>Special numbers showing in each slot.</summary>
    public Dictionary<string, List<SceneObject>> specialDamage = new(StringComparer.Ordinal);

    /// <summary>The attacker cell that last placed a normal number in each slot.</summary>
    public Dictionary<string, string> normalOwner = new(StringComparer.Ordinal);

    /// <summary>The kind (decimal text) that last placed a special number in each slot.</summary>
    public Dictionary<string, string> specialOwner = new(StringComparer.Ordinal);

    /// <summary>Fly offset of each slot: x and y in screen pixels, as "x;y".</summary>
    public Dictionary<string, string> movePosition = new(StringComparer.Ordinal);

    // Numbers can come before the battle-wide player unit starts the battle's tables: they start filled.
    public DamageTextMgr() => InitData();

    /// <summary>Five new empty tables and the fly offsets: no slot holds a number or has an owner.</summary>
    public override void Init()
    {
        normalDamage = new Dictionary<string, List<SceneObject>>(StringComparer.Ordinal);
        specialDamage = new Dictionary<string, List<SceneObject>>(StringComparer.Ordinal);
        normalOwner = new Dictionary<string, string>(StringComparer.Ordinal);
        specialOwner = new Dictionary<string, string>(StringComparer.Ordinal);
        movePosition = new Dictionary<string, string>(StringComparer.Ordinal);
        InitData();
    }

    /// <summary>Adds the fifteen fly offsets.</summary>
    public void InitData()
    {
        movePosition["0-0"] = "-60;10";
        movePosition["0-1"] = "-50;20";
        movePosition["0-2"] = "-40;30";
        movePosition["1-0"] = "-40;30";
        movePosition["1-1"] = "-40;40";
        movePosition["1-2"] = "-20;50";
        movePosition["2-0"] = "-10;60";
        movePosition["2-1"] = "0;70";
        movePosition["2-2"] = "10;60";
        movePosition["3-0"] = "40;30";
        movePosition["3-1"] = "40;40";
        movePosition["3-2"] = "20;50";
        movePosition["4-0"] = "40;40";
        movePosition["4-1"] = "50;20";
        movePosition["4-2"] = "40;30";
    }

    /// <summary>True for a name of the slot form: a column digit 0 to 4, "-", a row digit 0 to 2.</summary>
    public static bool IsSlotName(string? name) =>
        name is { Length: 3 } && name[0] is >= '0' and <= '4' && name[1] == '-' && name[2] is >= '0' and <= '2';

    /// <summary>The slot family of a kind: 1 for normal, critical and reflect, 2 for ignited, poison and heal, 0 otherwise.</summary>
    public static int FamilyOf(DamageText.DamageType kind) => kind switch
    {
        DamageText.DamageType.normal or DamageText.DamageType.critical or DamageText.DamageType.reflect => NormalFamily,
        DamageText.DamageType.ignited or DamageText.DamageType.poison or DamageText.DamageType.heal => SpecialFamily,
        _ => 0,
    };

    /// <summary>
    /// Whether a slot is free: a normal slot while it shows no number; a special slot for a heal
    /// always, otherwise when never used or last used by the same kind (even while its numbers show).
    /// </summary>
    public bool GetIsEmptyByPos(string pos, int type, int subType)
    {
        if (type == NormalFamily)
            return !normalDamage.TryGetValue(pos, out var showing) || showing.Count == 0;
        if (type == SpecialFamily)
        {
            if (subType == (int)DamageText.DamageType.heal)
                return true;
            return !specialOwner.TryGetValue(pos, out var owner) || owner == KindText(subType);
        }
        return false;
    }

    /// <summary>True when the slot <paramref name="emptyPos"/> has a normal owner and it is <paramref name="pos"/>.</summary>
    public bool GetIsOwnerByPos(string emptyPos, string pos) => normalOwner.TryGetValue(emptyPos, out var owner) && owner == pos;

    /// <summary>
    /// The slot a number takes: the centre for "random"; for a normal number the first slot, in the
    /// order of the attacker's side, that is free or already its own; for a special number the first
    /// free one of the three special slots; nothing when none is left.
    /// </summary>
    public string? GetEmptyByPos(string pos, int type, int subType)
    {
        if (pos == FxMgr.RandomSlot || !IsSlotName(pos))
            return CentreSlot;
        if (type == NormalFamily)
        {
            var order = pos[0] >= '2' ? rightSequencelist : leftSequencelist;
            for (var i = 0; i < order.Length; i++)
            {
                var slot = order[i];
                if (GetIsEmptyByPos(slot, type, subType) || GetIsOwnerByPos(slot, pos))
                    return slot;
            }
            return null;
        }
        if (type == SpecialFamily)
        {
            for (var i = 0; i < specialSequencelist.Length; i++)
            {
                if (GetIsEmptyByPos(specialSequencelist[i], type, subType))
                    return specialSequencelist[i];
            }
        }
        return null;
    }

    /// <summary>
    /// Places one number under <paramref name="parent"/> (the overlay canvas) at the screen point of
    /// <paramref name="worldPos"/> plus its slot column's offset and <paramref name="addHeight"/>
    /// pixels, and starts it. With no slot left the number is dropped.
    /// </summary>
    public void CreateDamageText(string content, string pos, Transform parent, Vector3 worldPos, DamageText.DamageType type, int addHeight)
    {
        var family = FamilyOf(type);
        if (family == 0)
            return;
        var slot = GetEmptyByPos(pos, family, (int)type);
        if (slot is null)
            return;
        var camera = FxMgr.Instance.MainCamera;
        if (camera is null)
            return;
        var instance = FxMgr.Take(DamageTextKey);
        if (instance is null)
            return;
        var number = instance.GetComponent<DamageText>();
        if (number is null || instance.Transform is not RectTransform rect)
        {
            ResMgr.Instance.DeSpawn(instance);
            return;
        }
        rect.SetParent(parent, worldPositionStays: false);
        var screen = camera.WorldToScreenPoint(worldPos);
        rect.AnchoredPosition = new Vector2(screen.X, screen.Y) + localPos[slot[0] - '0'] + new Vector2(0f, addHeight);

        var tables = family == NormalFamily ? normalDamage : specialDamage;
        if (!tables.TryGetValue(slot, out var showing))
            tables[slot] = showing = new List<SceneObject>();
        showing.Add(instance);
        if (family == SpecialFamily)
            specialOwner[slot] = KindText((int)type);
        else if (pos != FxMgr.RandomSlot && IsSlotName(pos))
            normalOwner[slot] = pos;
        number.Init(content, type, movePosition[slot], slot);
    }

    /// <summary>Takes a number out of its slot's list (owners stay); kinds outside the two families do nothing.</summary>
    public void RemoveDamageText(SceneObject go, string emptyPos, DamageText.DamageType type)
    {
        var family = FamilyOf(type);
        if (family == 0)
            return;
        var tables = family == NormalFamily ? normalDamage : specialDamage;
        if (tables.TryGetValue(emptyPos, out var showing))
            showing.Remove(go);
    }

    private static string KindText(int kind) => (uint)kind < (uint)KindTexts.Length ? KindTexts[kind] : kind.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

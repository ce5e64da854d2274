using System.Text.Json;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>The whole-save bundle: one JSON object from record key to that record's text.</summary>
public partial class DataMgr
{
    /// <summary>The records the bundle carries, in the order it writes and restores them.</summary>
    public static readonly IReadOnlyList<string> BundleMembers = new[]
    {
        "BattlePassData", "BattleSaveData", "EquipmentData", GuideSaveName, "HeroData", "HeroTeamData",
        "IdleProduceData", "ItemListData", "PlayerData", "SettingData", "ShopData", "TaskData",
    };

    /// <summary>
    /// The bundle text of the held records. The serializer form escapes every character outside
    /// ASCII, so the text survives a channel that carries ASCII only.
    /// </summary>
    /// <exception cref="InvalidOperationException">The records are not loaded: such a bundle would replace a player by nothing.</exception>
    public string GetBundleText()
    {
        if (_playerData is null)
            throw NotLoaded(PlayerData.SaveName);
        var members = new Dictionary<string, string>(BundleMembers.Count, StringComparer.Ordinal);
        foreach (var key in BundleMembers)
            members.Add(key, _slots[key].BundleText());
        return RecordStore.ToSerializer(members);
    }

    /// <summary>
    /// Restores the records a bundle names. Every member is read first; when one cannot be read
    /// nothing is replaced and the answer is false. Then each record is put in place in member
    /// order, with the side effects of its load step, and stored under its key, so a restore
    /// survives the next start. Members the bundle leaves out keep their records.
    /// </summary>
    /// <remarks>
    /// A restore never stands a new player in for the one held: a player member that holds no
    /// record (an empty text, an empty object) is refused like an unreadable one, and so is a bundle
    /// that names no record at all. With <paramref name="wholeSave"/> (the cloud save, which always
    /// carries the player) a bundle without the player member is refused too.
    /// </remarks>
    public bool RestoreBundle(string? saveStr, bool wholeSave = false)
    {
        if (string.IsNullOrEmpty(saveStr))
        {
            Log.Error("The save bundle is empty; every record stays as it was.");
            return false;
        }
        Dictionary<string, string?>? members;
        try
        {
            members = RecordStore.FromSerializer<Dictionary<string, string?>>(saveStr);
        }
        catch (Exception e) when (RecordStore.IsUnreadable(e))
        {
            Log.Error($"The save bundle could not be read ({e.Message}); every record stays as it was.");
            return false;
        }
        if (!BundleMembers.Any(members.ContainsKey))
        {
            Log.Error("The save bundle names no record; every record stays as it was.");
            return false;
        }
        if (wholeSave && !members.ContainsKey(PlayerData.SaveName))
        {
            Log.Error($"The save bundle was not restored: it carries no \"{PlayerData.SaveName}\"; every record stays as it was.");
            return false;
        }
        var parsed = new List<(RecordSlot Slot, object? Record)>(BundleMembers.Count);
        foreach (var key in BundleMembers)
        {
            if (!members.TryGetValue(key, out var text))
                continue;
            var slot = _slots[key];
            try
            {
                if (text is null)
                    throw new JsonException("the member holds no text");
                // An empty player would be replaced by a new one: progress lost, reported as a restore.
                if (key == PlayerData.SaveName && RecordStore.HoldsNothing(text))
                    throw new JsonException("the member holds no player");
                parsed.Add((slot, text.Length == 0 ? null : slot.Parse(text)));
            }
            catch (Exception e) when (RecordStore.IsUnreadable(e))
            {
                Log.Error($"The save bundle was not restored: its member \"{key}\" could not be read ({e.Message}); every record stays as it was.");
                return false;
            }
        }
        foreach (var (slot, record) in parsed)
            slot.Install(record);
        foreach (var (slot, _) in parsed)
            slot.Store();
        return true;
    }
}

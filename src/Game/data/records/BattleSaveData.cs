using System.Text.Json.Serialization;
using Plinketh.Engine.Serialization;
using Plinketh.Engine.Storage;

namespace GameApp;

/// <summary>
/// Snapshot of a battle taken at the start of a wave, from which an interrupted battle resumes.
/// A record is resumable only with a chapter and at least one hero on the board.
/// </summary>
public class BattleSaveData
{
    public const string SaveName = "BattleSaveData";

    /// <summary>Chapter of the saved battle; 0 when none is saved.</summary>
    public int ChapterId;

    /// <summary>Zero-based index of the wave that was starting; the resumed battle starts it again.</summary>
    public int wave;

    /// <summary>Written with the wave counter; nothing reads it.</summary>
    public int JZ;

    /// <summary>Battle gold of the run.</summary>
    public int sp;

    /// <summary>Hero purchases made in the run.</summary>
    public int buyNum;

    /// <summary>Skill id to the number of times it was taken.</summary>
    public Dictionary<int, int>? skilList;

    /// <summary>Board cell name to the id of the hero standing in it.</summary>
    public Dictionary<string, int>? heroList;

    /// <summary>Hero ids of the revival queue, in queue order.</summary>
    public List<int>? diceHeroList;

    /// <summary>Items the battle has dropped so far.</summary>
    public List<ItemData>? itemList;

    /// <summary>
    /// What the saved wave has granted so far, by kind of grant (<see cref="WaveGrants"/>): a resumed
    /// battle plays that wave again and is not paid twice. Absent from the saves of older games.
    /// </summary>
    public Dictionary<string, int>? granted;

    /// <summary>A fresh record: no chapter, empty collections; not resumable.</summary>
    public static BattleSaveData Create() => new()
    {
        skilList = new Dictionary<int, int>(),
        heroList = new Dictionary<string, int>(),
        diceHeroList = new List<int>(),
        itemList = new List<ItemData>(),
        granted = new Dictionary<string, int>(),
    };

    /// <summary>The record in a stored text; collections the text leaves out read as empty.</summary>
    public static BattleSaveData FromJson(string json)
    {
        var data = SerializerJson.Deserialize<BattleSaveData>(json)
            ?? throw new InvalidDataException("The battle save is stored as null.");
        data.skilList ??= new Dictionary<int, int>();
        data.heroList ??= new Dictionary<string, int>();
        data.diceHeroList ??= new List<int>();
        data.itemList ??= new List<ItemData>();
        data.granted ??= new Dictionary<string, int>();
        if (data.itemList.Contains(null!))
            throw new InvalidDataException("The battle save lists an empty item.");
        return data;
    }

    /// <summary>Whether a battle can be resumed from this record.</summary>
    [JsonIgnore]
    public bool IsResumable => ChapterId != 0 && heroList is { Count: > 0 };

    /// <summary>Stores the whole record in one write and returns its text.</summary>
    public string SaveData()
    {
        var text = SerializerJson.Serialize(this);
        RecordStore.Write(SaveName, text);
        return text;
    }
}

/// <summary>The unsaved flags of the battle in progress.</summary>
public class BattleData
{
    /// <summary>Seconds left on the battle countdown.</summary>
    public int BossTimer = 120;

    /// <summary>Becomes true once the first bought hero stands on the board.</summary>
    public bool HasBuyHero;

    /// <summary>Counts the countdown down by one second, never below 0.</summary>
    public void TickSecond()
    {
        if (BossTimer > 0)
            BossTimer--;
    }
}

namespace GameApp;

public enum LanguageType
{
    English = 0,
    Chinese = 1,
}

/// <summary>The player's settings: music, sound and text language. Stored in the serializer form.</summary>
public class SettingData
{
    public const string SaveName = "SettingData";

    /// <summary>The preference key of the language code the design-table service starts with.</summary>
    public const string LanguageKey = "language";

    public bool PlayMusic = true;

    /// <summary>Stored and shown; nothing else reads it.</summary>
    public bool PlaySound = true;

    public LanguageType language = LanguageType.English;

    /// <summary>A record read from its stored text; stores nothing.</summary>
    public static SettingData Parse(string text) => RecordStore.FromSerializer<SettingData>(text);

    public void SaveData() => RecordStore.Write(SaveName, RecordStore.ToSerializer(this));

    /// <summary>Toggles the music, sets the listener volume to match and stores; the new state.</summary>
    public bool SwitchMusic()
    {
        PlayMusic = !PlayMusic;
        RecordServices.SetListenerVolume?.Invoke(PlayMusic ? 1f : 0f);
        SaveData();
        return PlayMusic;
    }

    public bool SwitchSound()
    {
        PlaySound = !PlaySound;
        SaveData();
        return PlaySound;
    }

    /// <summary>Switches the text language: its code goes to the "language" key and to the design-table service; stores.</summary>
    public void SettingLanguage(LanguageType type)
    {
        language = type;
        var code = GetLanguageCfgName(type);
        RecordStore.Write(LanguageKey, code);
        ConfigMgr.Instance.GameLanguage = code;
        SaveData();
    }

    public static string GetLanguageCfgName(LanguageType type) => type switch
    {
        LanguageType.English => "en",
        LanguageType.Chinese => "ch",
        _ => string.Empty,
    };

    public static string GetLanguageName(LanguageType type) => type switch
    {
        LanguageType.English => "English",
        LanguageType.Chinese => "简体中文",
        _ => string.Empty,
    };
}

namespace GameApp;

/// <summary>The developer switches, stored under "SaveSetting" in the utility form.</summary>
public class DebugMgr : Singleton<DebugMgr>
{
    public const string SaveSettingConst = "SaveSetting";

    private DebugSetting? _debugSetting;

    /// <summary>The switches; read from the store on first use when <see cref="Init"/> has not run.</summary>
    public DebugSetting Setting => _debugSetting ??= ReadSetting();

    public override void Init()
    {
        base.Init();
        _debugSetting = ReadSetting();
    }

    /// <summary>The stored switches; the defaults when none are stored or the text cannot be read (it is then kept under a backup key).</summary>
    public DebugSetting ReadSetting()
    {
        var text = RecordStore.Read(SaveSettingConst);
        if (text.Length == 0)
            return new DebugSetting();
        try
        {
            return RecordStore.FromUtility<DebugSetting>(text);
        }
        catch (Exception e) when (RecordStore.IsUnreadable(e))
        {
            RecordStore.SetAside(SaveSettingConst, text, e);
            return new DebugSetting();
        }
    }

    public void SaveSetting()
    {
        _debugSetting ??= new DebugSetting();
        RecordStore.Write(SaveSettingConst, RecordStore.ToUtility(_debugSetting));
    }

    [Serializable]
    public class DebugSetting
    {
        /// <summary>Shown and toggled by the developer panel only.</summary>
        public bool IsSkillPause = true;

        public bool IsBuyHeroPause;

        /// <summary>Monsters show their id label.</summary>
        public bool IsShowMonsterId;

        /// <summary>A dragged hero may be dropped on any nearby cell.</summary>
        public bool IsHeroMovePos = true;

        /// <summary>Stored only.</summary>
        public bool IsSpeedUp;
    }
}

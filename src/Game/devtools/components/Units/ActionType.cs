namespace GameApp;

/// <summary>The actions the preview hero plays.</summary>
public enum ActionType
{
    Attack = 0,
    Spawn = 1,
    Idle = 2,
}

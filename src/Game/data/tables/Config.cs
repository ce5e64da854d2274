namespace GameApp;

/// <summary>Base of every design-table row: the row id; each row class adds its table's columns.</summary>
[Serializable]
public class Config
{
    public int id;
}

/// <summary>Base of every table wrapper; each wrapper holds its rows in file order in <c>data</c>.</summary>
[Serializable]
public class ConfigData
{
}

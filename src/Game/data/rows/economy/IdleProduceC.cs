// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>Idle production from one chapter on. Table "idleProduce".</summary>
[Serializable]
public class IdleProduceC : Config
{
    public int type;
    public int chapter;
    public string title;
    public int goldBase;
    public int goldGrow;
    public int itemBase;
    public int itemGrow;
    public int randomItem;
}

/// <summary>The rows of table "idleProduce" in file order.</summary>
[Serializable]
public class IdleProduceCS : ConfigData
{
    public List<IdleProduceC> data = new();
}

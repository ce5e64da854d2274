namespace GameApp;

/// <summary>One state on a unit: a state-effect id, its value and the index of what put it on.</summary>
public class StatsStruct
{
    public int stats_attribute;
    public float stats_value;
    public int activeIndex;

    public StatsStruct(int attribute, float value)
    {
        stats_attribute = attribute;
        stats_value = value;
    }
}

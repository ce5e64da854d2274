namespace GameApp;

/// <summary>Cool-down of a boss skill, made from a row id; no table fills it.</summary>
public class BossCdData
{
    public int id;
    public float cd;
    public float cdTime;
    public int floors;

    public BossCdData(int id) => this.id = id;
}

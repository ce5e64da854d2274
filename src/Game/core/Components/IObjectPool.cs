namespace FrameWork;

/// <summary>An object the pools hand out; told each time it is handed out.</summary>
public interface IObjectPool
{
    void OnSpawn();
}

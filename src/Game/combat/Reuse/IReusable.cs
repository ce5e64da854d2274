namespace GameApp;

/// <summary>An object the per-wave reuse can hand out again once nothing holds it.</summary>
public interface IReusable
{
    bool IsHeld { get; }

    void ResetSelf();
}

using Plinketh.Engine;

namespace GameApp.Actors;

/// <summary>What an actor's look can be asked to do; the plain body does none of it.</summary>
public class Body : Component
{
    public virtual void Action(string ActionName, int WarpID, float NormalizeTime)
    {
    }

    public virtual void Move()
    {
    }

    public virtual void StopMove()
    {
    }

    public virtual void Freeze(float _Duration)
    {
    }

    public virtual void Replay()
    {
    }
}

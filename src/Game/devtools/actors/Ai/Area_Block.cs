using Plinketh.Engine;
using Plinketh.Engine.World;

namespace GameApp.Actors;

/// <summary>A wall that can be switched on and off: its collider blocks, its light wall shows it.</summary>
public class Area_Block : Component
{
    public Collider? mCollider;

    public ParticleEmitter? LightWall;

    public void Open()
    {
        if (mCollider.IsAlive())
            mCollider.Enabled = true;
        if (LightWall.IsAlive())
            LightWall.Play(true);
    }

    public void Close()
    {
        if (mCollider.IsAlive())
            mCollider.Enabled = false;
        if (LightWall.IsAlive())
            LightWall.Stop(true);
    }
}

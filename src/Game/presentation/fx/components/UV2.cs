using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>Scrolls the picture of its object's sprite renderer: the texture offset grows by the speeds every frame, unwrapped.</summary>
public sealed class UV2 : Component
{
    /// <summary>Texture units per second.</summary>
    public float SpeedX;

    public float SpeedY;

    /// <summary>Factor on both speeds, normally 1 or -1.</summary>
    public float Direction = 1f;

    /// <summary>The renderer whose offset scrolls; each object scrolls its own.</summary>
    [NonSerialized]
    public SpriteRenderer? material;

    /// <summary>The offset reached so far.</summary>
    public float deltX;

    public float deltY;

    protected override void OnFirstFrame() => material = GetComponent<SpriteRenderer>();

    protected override void OnFrame()
    {
        if (!material.IsAlive())
            return;
        var dt = GameTime.DeltaTime;
        deltX += SpeedX * dt * Direction;
        deltY += SpeedY * dt * Direction;
        material.TextureOffset = new Vector2(deltX, deltY);
    }
}

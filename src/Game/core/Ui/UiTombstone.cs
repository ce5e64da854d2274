using Plinketh.Engine;

namespace GameApp;

/// <summary>Destroys its object once its life time of game seconds has run out.</summary>
public sealed class UiTombstone : Component
{
    public float lifeTime = 2.1f;

    protected override void OnFrame()
    {
        lifeTime -= GameTime.DeltaTime;
        if (lifeTime < 0f)
            Destroy(SceneObject);
    }
}

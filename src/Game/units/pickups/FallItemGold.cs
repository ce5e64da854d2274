using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Tweens;

namespace GameApp;

/// <summary>A gold coin that flies to the gold counter; it removes itself at the end of its flight or when its life runs out.</summary>
public class FallItemGold : FallItem, IFallItemGold
{
    public Action<IFallItemGold>? OnInitHandler;
    public Action<IFallItemGold>? OnDestroyHandler;
    public float _lifeTime;
    public float _waitTime = 0.5f;
    public float _actionTime = 0.5f;
    public Transform? mRectTransform;
    public Vector3 tagPos;
    public Sequence? actionSeq;

    /// <summary>Seconds left before the coin removes itself.</summary>
    public float lifeTime = 2f;

    private bool _dead;

    Action<IFallItemGold>? IFallItemGold.OnInitHandler
    {
        get => OnInitHandler;
        set => OnInitHandler = value;
    }

    Action<IFallItemGold>? IFallItemGold.OnDestroyHandler
    {
        get => OnDestroyHandler;
        set => OnDestroyHandler = value;
    }

    Vector3 IFallItemGold.tagPos
    {
        get => tagPos;
        set => tagPos = value;
    }

    /// <summary>The creation handler, then the flight to <see cref="tagPos"/>.</summary>
    public void Init()
    {
        OnInitHandler?.Invoke(this);
        Transform.MoveLocalTo(tagPos, _actionTime).SetDelay(_waitTime).OnComplete(die);
    }

    /// <summary>The destruction handler, then the coin is destroyed. Runs once, whichever of flight end and life end comes first.</summary>
    public void die()
    {
        if (_dead)
            return;
        _dead = true;
        OnDestroyHandler?.Invoke(this);
        EngineObject.Destroy(SceneObject);
    }

    protected override void OnFirstFrame() => mRectTransform ??= Transform;

    protected override void OnFrame()
    {
        lifeTime -= GameTime.DeltaTime;
        if (lifeTime <= 0f)
            die();
    }
}

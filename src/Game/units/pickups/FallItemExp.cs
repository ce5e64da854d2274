using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Tweens;

namespace GameApp;

/// <summary>An experience orb that flies to its counter and removes itself.</summary>
public class FallItemExp : FallItem, IFallItemExp
{
    public Action<IFallItemExp>? OnDestroyHandler;
    public float _lifeTime;
    public float _waitTime = 0.5f;
    public float _actionTime = 0.5f;
    public Transform? mRectTransform;
    public Vector3 tagPos;
    public int index;
    public Sequence? actionSeq;

    private bool _dead;

    Action<IFallItemExp>? IFallItemExp.OnDestroyHandler
    {
        get => OnDestroyHandler;
        set => OnDestroyHandler = value;
    }

    Vector3 IFallItemExp.tagPos
    {
        get => tagPos;
        set => tagPos = value;
    }

    /// <summary>The flight to <see cref="tagPos"/>, ending in <see cref="die"/>.</summary>
    public void Init() => Transform.MoveLocalTo(tagPos, _actionTime).SetDelay(_waitTime).OnComplete(die);

    /// <summary>The destruction handler, then the orb is destroyed. Runs once.</summary>
    public void die()
    {
        if (_dead)
            return;
        _dead = true;
        OnDestroyHandler?.Invoke(this);
        EngineObject.Destroy(SceneObject);
    }

    protected override void OnFirstFrame() => mRectTransform ??= Transform;
}

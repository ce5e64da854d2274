using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>The end report of an effect; 0 means the effect is over.</summary>
public delegate void SpEffectCallBack(int type);

/// <summary>
/// A pooled effect unit: it asks for one effect object by key, places it at a world point or
/// under a parent, turns it about the vertical axis toward a point, wires the effect component
/// onto it and goes back to the pool when the effect reports its end.
/// </summary>
public class SpEffectUnit : BaseUnit
{
    public Transform? _flowTransform;
    public Vector3 _lookAtVecotr3 = SpEffectControl.NoFacing;
    public Transform? _parentTransform;
    public string? _sourceId;
    public Vector3 _defaultVector3Word;
    public Transform? _displayTransform;
    public bool _manualDel;

    /// <summary>The unit was asked to go while its object was loading.</summary>
    public bool waitDestroy;

    /// <summary>The effect object was asked for and has not arrived.</summary>
    public bool isLoading;

    public int _activeIndex;
    public SpEffectLogicSTMC? effLogicSTMC;
    public float scale = 1f;
    public bool needParent;

    /// <summary>Stores where and how the effect shows and asks the asset catalog for its object.</summary>
    public void createDisplay(string sourceId, Vector3 posWorld, Transform? parent, Transform? flow, Vector3 lookAt, bool manualDel, int activeIndex)
    {
        _sourceId = sourceId;
        _defaultVector3Word = posWorld;
        _parentTransform = parent;
        _flowTransform = flow;
        _lookAtVecotr3 = lookAt;
        _manualDel = manualDel;
        _activeIndex = activeIndex;
        isLoading = true;
        Runtime.Current.Assets.InstantiateAsync(sourceId).Completed += request =>
        {
            if (request.Result is { } made)
            {
                resCallBack(made);
                return;
            }
            // Nothing to show: the unit goes back to the pool.
            isLoading = false;
            Log.Error($"SpEffectUnit: the effect '{sourceId}' could not be made.");
            destroy();
        };
    }

    /// <summary>The effect object arrived: it is shown, unless the unit was told to go or its parent is gone.</summary>
    public void resCallBack(object? resObj)
    {
        if (resObj is not SceneObject effect)
            throw new ArgumentException("SpEffectUnit.resCallBack needs a scene object.", nameof(resObj));
        isLoading = false;
        _displayTransform = effect.Transform;
        if (waitDestroy || (needParent && !_parentTransform.IsStaying()))
        {
            destroy();
            return;
        }
        effLogicSTMC = effect.GetComponent<SpEffectLogicSTMC>();
        if (effLogicSTMC is null)
        {
            effLogicSTMC = effect.AddComponent<SpEffectLogicSTMC>();
            effLogicSTMC.pauseSTMC = new PauseSTMC { theTransform = _displayTransform };
        }
        if (!effLogicSTMC.Enabled)
            effLogicSTMC.Enabled = true;
        effLogicSTMC.scale = scale;
        effLogicSTMC.activeIndex = _activeIndex;
        effLogicSTMC.inisure(this);
        effLogicSTMC.manualDel = _manualDel;
        if (_parentTransform.IsAliveTransform())
        {
            _displayTransform.SetParent(_parentTransform, worldPositionStays: false);
            _displayTransform.LocalPosition = Vector3.Zero;
            _displayTransform.LocalEulerAngles = Vector3.Zero;
        }
        else
        {
            _displayTransform.Position = _defaultVector3Word;
        }
        if (_lookAtVecotr3 != SpEffectControl.NoFacing)
        {
            var look = _lookAtVecotr3;
            look.Y = _defaultVector3Word.Y;
            _displayTransform.LookAt(look);
        }
        effLogicSTMC.spEffectCallBack = spEffectCallBack;
    }

    /// <summary>Type 0: the effect is over and the unit goes; other types change nothing.</summary>
    public void spEffectCallBack(int type)
    {
        if (type == 0)
            destroy();
    }

    /// <summary>While loading only remembers the request; otherwise clears the effect component and goes back to the pool. The effect object stays.</summary>
    public override void destroy()
    {
        if (isLoading)
        {
            waitDestroy = true;
            return;
        }
        base.destroy();
        if (effLogicSTMC.IsAlive())
        {
            effLogicSTMC.clear();
            effLogicSTMC.Enabled = false;
        }
        effLogicSTMC = null;
        _parentTransform = null;
        _flowTransform = null;
        _displayTransform = null;
        waitDestroy = false;
        PoolManager.Current.RemoveIns(this, nameof(SpEffectUnit));
    }
}

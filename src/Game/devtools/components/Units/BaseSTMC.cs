using Plinketh.Engine;

namespace GameApp;

/// <summary>Base of every unit component of the component unit layer: the links to its unit and to the unit's controller and properties.</summary>
public class BaseSTMC : Component
{
    private Transform? _selfTransform;

    /// <summary>The battle unit the component serves, when a controller was set up for one.</summary>
    public Dice? selfData;

    public BaseUnit? selfUnit;

    public LogicSTMC? parentLogicSTMC;

    public PropertySTMC? propertySTMC;

    public int unitIndex;

    /// <summary>The component's own transform (cached; filled again once the cached one is gone).</summary>
    public Transform theTransform
    {
        get
        {
            if (_selfTransform is null || _selfTransform.SceneObject.IsDestroyed)
                _selfTransform = Transform;
            return _selfTransform;
        }
    }

    public virtual void Initialization()
    {
    }

    /// <summary>Drops the links to the unit and its controller; the property component and the index stay.</summary>
    public virtual void destroy()
    {
        _selfTransform = null;
        selfData = null;
        selfUnit = null;
        parentLogicSTMC = null;
    }
}

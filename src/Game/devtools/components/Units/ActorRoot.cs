using Plinketh.Engine;

namespace GameApp;

/// <summary>A unit built at a world position with every unit component. Nothing in the game makes one.</summary>
public class ActorRoot : BaseUnit
{
    public readonly UnitPropertyStruct propertyStruct = new();

    public LogicSTMC? logicSTMC;

    /// <summary>Never set.</summary>
    public Transform? posTransform;

    public bool isStone = true;

    public override void createDisplay()
    {
        base.createDisplay();
        resourceFinish();
    }

    /// <summary>Builds the unit's scene object at <see cref="UnitPropertyStruct.vector3"/> with its components.</summary>
    public void resourceFinish()
    {
        var body = new SceneObject(propertyStruct.fightModel ?? UnitPropertyStruct.DefaultFightModel);
        body.AddComponent<DisplaySTMC>();
        logicSTMC = body.AddComponent<LogicSTMC>();
        logicSTMC.Transform.Position = propertyStruct.vector3;
        logicSTMC.unitIndex = propertyStruct.unitIndex;
        logicSTMC.stone = isStone;
        body.AddComponent<ActionSTMC>();
        body.AddComponent<TransformSTMC>();
        body.AddComponent<StatSTMC>();
    }

    public override void setActive(bool value)
    {
        if (logicSTMC.IsAlive())
            logicSTMC.SceneObject.SetActive(value);
    }

    /// <summary>Tears the controller down; the scene object stays.</summary>
    public override void destroy()
    {
        base.destroy();
        logicSTMC?.destroy();
        logicSTMC = null;
    }
}

using System.Globalization;
using Plinketh.Engine;

namespace GameApp;

/// <summary>
/// A display-only hero of the preview: a scene object with a controller, a property, an action
/// and a display component, which plays attack, idle and spawn actions in eight directions,
/// once or repeating by itself.
/// </summary>
public class ShowUnit : BaseUnit
{
    public const string IdleState = "Idle_0";

    public readonly UnitPropertyStruct propertyData = new();

    public LogicSTMC? logicSTMC;

    /// <summary>The id the unit was made for; names its object when the id has no hero row.</summary>
    public int requestedId;

    public override void createDisplay() => base.createDisplay();

    private PropertySTMC? Property => logicSTMC?.propertySTMC;

    private DisplaySTMC? Display => logicSTMC?.displaySTMC;

    /// <summary>Builds the unit's scene object under <paramref name="parent"/> (keeping its world position) and starts loading its model.</summary>
    public void CreateDisplay(Transform? parent)
    {
        var id = propertyData.staticData?.id ?? requestedId;
        var body = new SceneObject(id.ToString(CultureInfo.InvariantCulture));
        logicSTMC = body.AddComponent<LogicSTMC>();
        if (parent.IsAliveTransform())
            body.Transform.SetParent(parent, worldPositionStays: true);
        var property = body.AddComponent<PropertySTMC>();
        property.staticObject = propertyData.staticData;
        property.modelAttri = propertyData.modelAttriData;
        property.isShow = true;
        property.inisureProperty();
        body.AddComponent<ActionSTMC>();
        body.AddComponent<DisplaySTMC>();
        logicSTMC.inisure(this);
    }

    public override void hide()
    {
        Display?.DisplaySTMC_Message_HideModel();
        if (Property is { } property)
        {
            property.curAction = IdleState;
            property.curAudio = string.Empty;
            property.curDir = 0;
        }
    }

    public override void show()
    {
        Display?.DisplaySTMC_Message_ShowModel();
        if (Property is { } property)
        {
            property.curAction = IdleState;
            property.curAudio = string.Empty;
        }
    }

    /// <summary>The model is shown.</summary>
    public bool IsModelShown => Display?.isShow == true;

    public void ResetProperty()
    {
        if (Property is not { } property)
            return;
        property.curAction = IdleState;
        property.curAudio = string.Empty;
        property.curDir = 0;
    }

    public void SetDir(int dir)
    {
        if (Property is { } property)
            property.curDir = dir;
    }

    public void SetSpeedLevel(int level)
    {
        if (Property is { } property)
            property.speedLevel = level;
    }

    public void SetAction(string? action)
    {
        if (Property is { } property)
            property.curAction = action;
    }

    public void SetAudio(string? audio)
    {
        if (Property is { } property)
            property.curAudio = audio;
    }

    public void SetIsAuto(bool isAuto)
    {
        if (Property is { } property)
            property.isAuto = isAuto;
    }

    /// <summary>
    /// Plays an action with its sound at once, or in automatic mode only stores them for the
    /// controller's fixed step to play and repeat.
    /// </summary>
    public void SetUnitBehavior(ActionType type)
    {
        if (Property is not { } property)
            return;
        var isAuto = property.isAuto;
        var model = property.modelAttri;
        string action;
        string sound;
        switch (type)
        {
            case ActionType.Idle:
                action = getIdleAction(property.curDir);
                sound = string.Empty;
                break;
            case ActionType.Spawn:
                action = getSpawnAction(property.curDir);
                sound = model?.birthSound ?? string.Empty;
                break;
            case ActionType.Attack:
                action = getAttackAction(property.curDir);
                sound = model?.attackSound ?? string.Empty;
                break;
            default:
                action = string.Empty;
                sound = string.Empty;
                break;
        }
        if (isAuto)
        {
            SetAction(action);
            SetAudio(sound);
            return;
        }
        logicSTMC?.actionSTMC?.setActionState(action, true, 1f, false, -1f);
        UnitSounds.Play(sound);
    }

    public static string getAttackAction(int dir) => "Attack_" + dir.ToString(CultureInfo.InvariantCulture);

    public static string getIdleAction(int dir) => "Idle_" + dir.ToString(CultureInfo.InvariantCulture);

    public static string getSpawnAction(int dir) => ModelAnimationDefine.Spawn;

    public void CreateHero()
    {
    }

    public void SetProperty()
    {
    }
}

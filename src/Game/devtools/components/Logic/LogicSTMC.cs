using Plinketh.Engine;

namespace GameApp;

/// <summary>
/// The controller of a unit of the component unit layer: it wires the unit's components to each
/// other when the unit is built and, on every fixed step, repeats the unit's current action (and
/// its sound) by itself while the unit is in automatic mode.
/// </summary>
public class LogicSTMC : BaseSTMC
{
    /// <summary>Seconds of one looping attack at animation speed 1, between two sounds.</summary>
    public const float LoopingAttackSeconds = 0.66f;

    /// <summary>Seconds of one repeat of any other looping action at animation speed 1.</summary>
    public const float LoopingActionSeconds = 1.08f;

    public TransformSTMC? transformSTMC;
    public ActionSTMC? actionSTMC;
    public SphereSTMC? sphereSTMC;
    public StatSTMC? statSTMC;
    public PauseSTMC? pauseSTMC;
    public DisplaySTMC? displaySTMC;

    public float _attackInternalTest;

    /// <summary>Seconds since the last automatic repeat.</summary>
    public float _attackInternal;

    public float _attackCDInternal;
    public bool _attackTriger;
    public bool _attackTrigerEnd;
    public float _skillInternal;
    public bool _inSkillTriger;
    public bool _skillTrigerEnd;
    public float aliveInternal;
    public int targetIndex = -1;
    public int lastTargetIndex = -1;
    public bool stone;

    public bool skillTriger
    {
        get => _inSkillTriger;
        set
        {
            _inSkillTriger = value;
            if (!value)
                _skillInternal = 0f;
        }
    }

    /// <summary>Set-up for a battle unit: the transform, display and action components; no property component, so nothing repeats.</summary>
    public virtual void inisure(Dice? parent)
    {
        selfData = parent;
        transformSTMC = GetComponent<TransformSTMC>();
        if (transformSTMC is not null)
        {
            transformSTMC.iniSure();
            transformSTMC.parentLogicSTMC = this;
            displaySTMC = GetComponent<DisplaySTMC>();
            pauseSTMC = new PauseSTMC { displaySTMC = displaySTMC, theTransform = theTransform };
            actionSTMC = GetComponent<ActionSTMC>();
            if (actionSTMC is not null)
            {
                actionSTMC.pauseSTMC = pauseSTMC;
                actionSTMC.parentLogicSTMC = this;
            }
            aliveInternal = 0f;
        }
        _attackInternal = 0f;
    }

    /// <summary>Set-up for a unit of this layer: wires the property, transform, action and display components and starts loading the model.</summary>
    public virtual void inisure(BaseUnit? parent)
    {
        selfUnit = parent;
        propertySTMC = GetComponent<PropertySTMC>();
        if (propertySTMC is not null)
            propertySTMC.parentLogicSTMC = this;
        transformSTMC = GetComponent<TransformSTMC>();
        if (transformSTMC is not null)
        {
            transformSTMC.iniSure();
            transformSTMC.parentLogicSTMC = this;
        }
        pauseSTMC = new PauseSTMC { theTransform = theTransform };
        actionSTMC = GetComponent<ActionSTMC>();
        if (actionSTMC is not null)
        {
            actionSTMC.pauseSTMC = pauseSTMC;
            actionSTMC.parentLogicSTMC = this;
        }
        displaySTMC = GetComponent<DisplaySTMC>();
        if (displaySTMC is not null)
        {
            displaySTMC.propertySTMC = propertySTMC;
            displaySTMC.parentLogicSTMC = this;
            displaySTMC.createDisplay();
        }
        aliveInternal = 0f;
    }

    /// <summary>The model is in place: an automatic attack starts at the next fixed step, and the action component takes the model.</summary>
    public void LogicSTMC_Message_InisureAction(SceneObject? display)
    {
        if (propertySTMC is not null)
            _attackInternal = propertySTMC.BaseAttackInternal;
        actionSTMC?.ActionSTMC_Message_Inisure(display);
    }

    public void LogicSTMC_Message_unitCreateOver(SceneObject? display)
    {
    }

    /// <summary>A follow move arrived: a free unit stands idle facing direction 0.</summary>
    public void LogicSTMC_Message_arriveTargetLogic()
    {
        if (checkFree())
            actionSTMC?.setActionState(ModelAnimationDefine.Idle_0, true, 1f, false, -1f);
    }

    /// <summary>No attack or skill is under way.</summary>
    public bool checkFree() => !_attackTriger && !_attackTrigerEnd && !_inSkillTriger && !_skillTrigerEnd;

    public void createSliderView()
    {
    }

    public void judgmentCurrectAttack(System.Numerics.Vector3 lookat)
    {
    }

    public void excuseAttack()
    {
    }

    public void useSpecialSkill()
    {
    }

    protected override void OnFixedStep()
    {
        _attackInternal += Runtime.Current.Time.FixedDeltaTime;
        if (selfUnit is null || propertySTMC is not { } property)
            return;
        var action = property.curAction;
        if (string.IsNullOrEmpty(action) || !property.isAuto)
            return;
        if (action.Contains("Attack", StringComparison.Ordinal))
        {
            var speed = property.getAttackAnimationSpeed();
            if ((property.modelAttri?.attackInternal ?? 0) <= 0)
            {
                // A looping attack: asked for on every step, its sound once a loop.
                actionSTMC?.setActionState(action, true, speed, true, -1f);
                if (_attackInternal < LoopingAttackSeconds / speed)
                    return;
            }
            else
            {
                if (_attackInternal < property.BaseAttackInternal)
                    return;
                _attackInternal = 0f;
                actionSTMC?.setActionState(action, true, speed, false, -1f);
                UnitSounds.Play(property.curAudio);
                return;
            }
        }
        else
        {
            var speed = property.getAttackAnimationSpeed();
            actionSTMC?.setActionState(action, true, speed, true, -1f);
            if (_attackInternal < LoopingActionSeconds / speed)
                return;
        }
        _attackInternal = 0f;
        UnitSounds.Play(property.curAudio);
    }
}

using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The display component of a unit of the component unit layer: it loads the unit's model from
/// the hero-model row's model path, places it under the unit, hands its animated part to the
/// controller, shows and hides it, swaps it for another model and back, finds attachment points
/// on it and sets material colours.
/// </summary>
public class DisplaySTMC : BaseSTMC
{
    public const int SHADER_STYLE_1 = 1;
    public const int SHADER_STYLE_2 = 2;
    public const int DUMMY_DEFINE_BOTTOM = -1;
    public const int DUMMY_DEFINE_MIDDLE = -2;
    public const int DUMMY_DEFINE_TOP = -3;

    /// <summary>Where a loaded model sits under the unit.</summary>
    public static readonly Vector3 ModelOffset = new(0f, 0f, -2.4f);

    /// <summary>The animated part of the loaded model.</summary>
    public SceneObject? display;

    /// <summary>The model's body, the holder of its attachment points.</summary>
    public SceneObject? bodyf;

    public bool isShow;

    /// <summary>The first model has been reported complete.</summary>
    public bool initOK;

    /// <summary>A model load is under way.</summary>
    public bool creatingDisplay;

    /// <summary>The id of the current model, the key of the swap map.</summary>
    public string? modelId;

    public Dictionary<string, string>? modelObject;
    public SceneObject? weapon;
    public SceneObject? shadow;

    /// <summary>The ids to return to, most recent first.</summary>
    public List<string> resumeModelId = new();

    /// <summary>Models put aside by a swap, by model id.</summary>
    public Dictionary<string, SceneObject?>? recoveryModel = new(StringComparer.Ordinal);

    public DummyInfo? dummyInfo;

    public void createDisplay()
    {
        initOK = false;
        loadModel();
    }

    /// <summary>Loads the model of the hero-model row's path; an empty path loads nothing.</summary>
    public void loadModel()
    {
        modelObject = null;
        var path = (parentLogicSTMC?.propertySTMC ?? propertySTMC)?.modelAttri?.modelPath;
        if (string.IsNullOrEmpty(path))
            return;
        creatingDisplay = true;
        UnitModelLoader.InstantiateAsync(path, ModelArrived);
    }

    private void ModelArrived(SceneObject? model)
    {
        if (!model.IsAlive())
            return;
        if (!this.IsAlive())
        {
            // The unit went while its model was on the way: nothing is left to put it under.
            Runtime.Current.Assets.ReleaseInstance(model);
            return;
        }
        model.Transform.SetParent(Transform, worldPositionStays: true);
        model.Transform.LocalPosition = ModelOffset;
        var row = (parentLogicSTMC?.propertySTMC ?? propertySTMC)?.staticObject;
        if (row is not null)
            model.Name = row.id.ToString(CultureInfo.InvariantCulture);
        display = model.Transform.Find(UnitModelLoader.IconChild)?.SceneObject ?? model;
        parentLogicSTMC?.LogicSTMC_Message_InisureAction(display);
        isShow = true;
    }

    /// <summary>Loads a sprite by key into the sprite renderer of <paramref name="heroObj"/>.</summary>
    public void SetHeroModle(SceneObject heroObj, string modleId)
    {
        ArgumentNullException.ThrowIfNull(heroObj);
        Log.Info("SetHeroModle  modleId  :  " + modleId);
        Runtime.Current.Assets.LoadAsync<Sprite>(modleId).Completed += request =>
        {
            if (request.Result is { } sprite && heroObj.IsAlive() && heroObj.GetComponent<SpriteRenderer>() is { } renderer)
                renderer.Sprite = sprite;
        };
    }

    /// <summary>Takes a model as the new animated part and reports it to the controller.</summary>
    public void resourceFinish(SceneObject? resourceObj)
    {
        display = resourceObj;
        inisureBody();
    }

    public void inisureBody()
    {
        dummyInfo = bodyf.IsAlive() ? bodyf.GetComponent<DummyInfo>() : null;
        parentLogicSTMC?.LogicSTMC_Message_InisureAction(display);
        if (!initOK)
        {
            parentLogicSTMC?.LogicSTMC_Message_unitCreateOver(display);
            initOK = true;
        }
        creatingDisplay = false;
    }

    public void DisplaySTMC_Message_ShowModel()
    {
        if (!display.IsAlive())
            return;
        display.SetActive(true);
        isShow = true;
    }

    public void DisplaySTMC_Message_HideModel()
    {
        if (!display.IsAlive())
            return;
        display.SetActive(false);
        isShow = false;
    }

    /// <summary>Puts the current model aside and shows another; the current id is remembered first for the way back.</summary>
    public void DisplaySTMC_Message_ChangeModel(string newModelId)
    {
        if (string.Equals(newModelId, modelId, StringComparison.Ordinal))
            return;
        resumeModelId.Insert(0, modelId ?? string.Empty);
        changeModel(newModelId);
    }

    /// <summary>Leaves a model: the current one goes back to the id before it; any other is forgotten from the way back.</summary>
    public void DisplaySTMC_Message_resumeModel(string oldModeld)
    {
        if (string.Equals(modelId, oldModeld, StringComparison.Ordinal))
        {
            if (resumeModelId.Count == 0)
            {
                Log.Info("模型恢复错误：！ modelId: " + modelId + "...........oldModeld:  " + oldModeld);
                return;
            }
            var back = resumeModelId[0];
            resumeModelId.RemoveAt(0);
            changeModel(back);
            return;
        }
        resumeModelId.Remove(oldModeld);
    }

    /// <summary>Files the shown model under the current id, then shows the model filed under the new one or loads it.</summary>
    /// <exception cref="ArgumentException">A model is filed under the current id already; the swap stops after the model was hidden.</exception>
    public void changeModel(string newModelId)
    {
        recoveryModel ??= new Dictionary<string, SceneObject?>(StringComparer.Ordinal);
        if (display.IsAlive())
        {
            display.SetActive(false);
            recoveryModel.Add(modelId ?? string.Empty, display);
        }
        modelId = newModelId;
        if (recoveryModel.Remove(newModelId, out var filed) && filed.IsAlive())
        {
            filed.SetActive(true);
            resourceFinish(filed);
            return;
        }
        loadModel();
    }

    /// <summary>An attachment point: -1 bottom, -2 middle, -3 top, another negative index the unit itself, 0 and up an entry of the list.</summary>
    public Transform searchDummy(int index)
    {
        if (dummyInfo is null)
            return theTransform;
        return index switch
        {
            DUMMY_DEFINE_BOTTOM => dummyInfo.dummy_bottom ?? theTransform,
            DUMMY_DEFINE_MIDDLE => dummyInfo.dummy_middle ?? theTransform,
            DUMMY_DEFINE_TOP => dummyInfo.dummy_up ?? theTransform,
            < 0 => theTransform,
            _ => dummyInfo.dummys[index],
        };
    }

    /// <summary>Sets the colour "_Color" of each material, in list order.</summary>
    public void changeMaterialsColor(List<UnitMaterial> materials, Color color)
    {
        ArgumentNullException.ThrowIfNull(materials);
        foreach (var material in materials)
            material.SetColor("_Color", color);
    }

    /// <summary>Sets the rim width "_RimWidth" of each material to 1; the colour is not used.</summary>
    public void changeRimColor(List<UnitMaterial> materials, Color color)
    {
        ArgumentNullException.ThrowIfNull(materials);
        foreach (var material in materials)
            material.SetFloat("_RimWidth", 1f);
    }

    /// <summary>Shrinks the unit to nothing, or gives it back its size.</summary>
    public void hidden(bool hide) => theTransform.LocalScale = hide ? Vector3.Zero : Vector3.One;

    public void changeUnlitShader(bool light)
    {
    }

    public void changeWeaponShader(bool light)
    {
    }

    public void updateTurnDummy(Vector3 pos)
    {
    }

    public void flash(bool active)
    {
    }

    /// <summary>Drops every link to the models; the model objects themselves stay in the scene.</summary>
    public override void destroy()
    {
        base.destroy();
        shadow = null;
        initOK = false;
        creatingDisplay = false;
        try
        {
            if (recoveryModel is { Count: > 0 })
            {
                foreach (var key in recoveryModel.Keys.ToArray())
                    recoveryModel[key] = null;
                recoveryModel.Clear();
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "clearAllBuff error");
        }
        recoveryModel = null;
        display = null;
        modelObject = null;
        bodyf = null;
    }
}

/*
 * Provides recording replacements for game views and for the effects service. Register puts view
 * templates into an asset catalog under the keys of UiMgr, so code that loads a view by key gets a
 * recorder instead. The recorders keep the arguments of their calls in lists, in call order, and a
 * test reads those lists afterwards. RecordingEffects works likewise for effects, and gives out a
 * TestFxHolder per spawn that counts its own starts.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Core;

/// <summary>Stand-ins for the views of the battle presentation and the lobby that record what they were told.</summary>
internal static class TestViews
{
    public static void Register(AssetCatalog assets)
    {
        // AddComponent returns the component, so the chain goes back to its SceneObject, which is
        // what the template has to deliver.
        assets.RegisterTemplate(UiMgr.WaveTipsKey, () => UiParts.Canvas(UiMgr.WaveTipsKey, 10).SceneObject.AddComponent<RecordingWaveTips>().SceneObject);
        assets.RegisterTemplate(UiMgr.ItemGetKey, () => UiParts.Canvas(UiMgr.ItemGetKey, 20).SceneObject.AddComponent<RecordingReveal>().SceneObject);
        assets.RegisterTemplate(UiMgr.BattleKey, () =>
        {
            // This view sits on a child of the canvas, so the root object is returned and the
            // component has to be found beneath it.
            var root = UiParts.Canvas(UiMgr.BattleKey, 30);
            var view = Ui.Create<RecordingBattleView>("View", root);
            view.Timer = UiParts.Label("TimerLabel", view.Transform, string.Empty, 40);
            return root.SceneObject;
        });
        assets.RegisterTemplate(UiMgr.HeroHpKey, () => Ui.CreateRect(UiMgr.HeroHpKey).SceneObject.AddComponent<RecordingHeroHp>().SceneObject);
    }

    /// <summary>A hero object with the "Canvas" child the bars and labels hang under.</summary>
    public static Transform Hero(string name, Vector3 position)
    {
        var hero = new SceneObject(name);
        hero.Transform.Position = position;
        // With worldPositionStays false the canvas keeps its local placement and so moves to the
        // hero; with true it would stay where it was made.
        UiParts.Canvas("Canvas", 5).SetParent(hero.Transform, worldPositionStays: false);
        return hero.Transform;
    }
}

internal sealed class RecordingWaveTips : Component, IWaveTips
{
    public List<int> Shown { get; } = new();

    public void init(int wave) => Shown.Add(wave);
}

internal sealed class RecordingReveal : Component, IItemGetInfo
{
    public List<(ItemData[] List, bool IsSingle)> Shown { get; } = new();

    /// <summary>
    /// Keeps the array it is given, not a copy, so later changes by the caller would show in the
    /// record.
    /// </summary>
    public void Init(ItemData[] list, bool isSingle) => Shown.Add((list, isSingle));
}

internal sealed class RecordingBattleView : Component, IBattleView
{
    /// <summary>
    /// Filled by the template above and null for a view made without it; TimerLabel passes on
    /// whatever is here.
    /// </summary>
    public Text? Timer;

    public Text? TimerLabel => Timer;
}

internal sealed class RecordingHeroHp : Component, IHeroHp
{
    /// <summary>
    /// Both methods write to one list, so a test can check their order as well as their arguments.
    /// </summary>
    public List<string> Calls { get; } = new();

    public void init(Vector3 worldPos, int star, string name, int hpHeight) => Calls.Add($"init {worldPos.X},{worldPos.Y},{worldPos.Z} {star} {name} {hpHeight}");

    public void upHp(int CurrentHitPoint, int BaseHitPoint, int phyShield, int magicShield) => Calls.Add($"upHp {CurrentHitPoint} {BaseHitPoint} {phyShield} {magicShield}");
}

/// <summary>The effects service's spawn, recorded; hands out holders on fresh objects.</summary>
internal sealed class RecordingEffects : Skill.IBattleFx
{
    public List<(string Name, float Duration, string Layer)> Spawned { get; } = new();

    public List<TestFxHolder> Holders { get; } = new();

    /// <summary>
    /// Always hands out a holder, although the interface allows null, and keeps it in Holders at
    /// the same index as its entry in Spawned.
    /// </summary>
    public Skill.IFxHolder? Spawn_Fx(string fxName, float duration, string sortName)
    {
        Spawned.Add((fxName, duration, sortName));
        var holder = new SceneObject(fxName).AddComponent<TestFxHolder>();
        holder.Duration = duration;
        Holders.Add(holder);
        return holder;
    }

    public void Spawn_DamageText(Skill.IDice target, int content, Skill.IDice? attacker, bool isCritical, int type)
    {
    }

    /// <summary>
    /// Null tells the caller that no missile was made. Lasting effects below do the same.
    /// </summary>
    public Skill.SkillMissle? Spawn_SkillMissle(string missleName) => null;

    public Skill.ILastingEffect? Spawn_SkillEnchantment(string fixName, float duration) => null;

    public void PlaySound(string name, bool isPlay, bool loop)
    {
    }

    public void DespawnFx(SceneObject instance)
    {
    }

    public void ShowLvUp(Transform at)
    {
    }

    public void ShowGoldGain(Skill.IFxHolder effect, string text)
    {
    }
}

internal sealed class TestFxHolder : Component, Skill.IFxHolder
{
    public int Starts;

    public Component Self => this;

    public float Duration { get; set; }

    public float offectZ { get; set; }

    public bool NeedFollower { get; set; }

    public Transform? FollowTarget { get; set; }

    /// <summary>
    /// Starts as true, so a test that needs the other case has to clear it.
    /// </summary>
    public bool _hasFireLockOn { get; set; } = true;

    /// <summary>
    /// Counts the starts, so a second activation of the same holder can be noticed.
    /// </summary>
    public void ActiveFx() => Starts++;

    public void StopFx()
    {
    }
}

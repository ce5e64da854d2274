using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// A skill token lying on the board for a number of waves, bobbing, until the player taps it; a
/// tap picks its skill. It is tappable from its wake until its destruction.
/// </summary>
public class FallItemSkill : FallItem
{
    /// <summary>How far the token bobs up, and the seconds up and down.</summary>
    public const float BobHeight = 0.3f;
    public const float BobUpSeconds = 0.5f;
    public const float BobDownSeconds = 0.3f;

    /// <summary>The token's colour in its last wave.</summary>
    public static readonly Color LastWaveColor = new(1f, 1f, 1f, 0.5f);

    public Action<FallItemSkill>? OnInitHandler;
    public Action<FallItemSkill>? OnDestroyHandler;
    public float _lifeTime;

    /// <summary>Waves the token still stays.</summary>
    public int lastWave;

    /// <summary>The skill the token offers.</summary>
    public int cfgId;

    [NonSerialized]
    public Sequence? actionSeq;

    /// <summary>
    /// Offers skill <paramref name="skillId"/>: the row's <c>value1</c> gives the waves it stays, its
    /// <c>iconRes</c> the picture; the token starts bobbing and shows half transparent in its last wave.
    /// </summary>
    public void Init(int skillId)
    {
        cfgId = skillId;
        var row = ConfigMgr.Instance.getData(ConfigConst.skill, skillId) as SkillC;
        if (row is null)
            Log.Error($"Skill token: skill {skillId} has no row; it stays until the next wave end.");
        else if (!int.TryParse(row.value1?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out lastWave))
            Log.Error($"Skill token: skill {skillId} has an unreadable value1 \"{row.value1}\"; it stays until the next wave end.");
        LoadSpriteOnto(Renderer(), row?.iconRes);
        OnInitHandler?.Invoke(this);
        StartAnimation();
        if (lastWave == 1)
            ShowLastWave();
    }

    /// <summary>Restarts the bobbing from the token's current height: up 0.3 in 0.5 s, back in 0.3 s, endlessly.</summary>
    public void StartAnimation()
    {
        StopAnimation();
        var z = Transform.LocalPosition.Z;
        actionSeq = Tweens.Sequence()
            .Append(Transform.MoveLocalZTo(z + BobHeight, BobUpSeconds))
            .Append(Transform.MoveLocalZTo(z, BobDownSeconds))
            .SetLoops(-1);
    }

    /// <summary>The player tapped the token: its skill is picked ("choose_skill") and the token goes.</summary>
    public void TriggerSkill()
    {
        EventMgr.Instance.ExecuteEvent(GMEventType.choose_skill, new object[] { cfgId });
        StopAnimation();
        EngineObject.Destroy(SceneObject);
    }

    /// <summary>One wave less: a token with none left goes; one with one left shows half transparent.</summary>
    public void SubLastWave()
    {
        lastWave -= 1;
        if (lastWave <= 0)
        {
            StopAnimation();
            EngineObject.Destroy(SceneObject);
            return;
        }
        StartAnimation();
        if (lastWave == 1)
            ShowLastWave();
    }

    protected override void OnWake() => DiceGlobal.fallSkills.Add(this);

    protected override void OnDestroyed()
    {
        StopAnimation();
        DiceGlobal.fallSkills.Remove(this);
        OnDestroyHandler?.Invoke(this);
    }

    private void StopAnimation()
    {
        actionSeq?.Kill();
        actionSeq = null;
    }

    private void ShowLastWave()
    {
        if (Renderer() is { } renderer)
            renderer.Color = LastWaveColor;
    }

    // The token's own renderer, else that of its "Icon" child.
    private SpriteRenderer? Renderer() =>
        GetComponent<SpriteRenderer>() ?? Transform.Find(Dice.IconChild)?.SceneObject.GetComponent<SpriteRenderer>();
}

using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>The picked skill's icon flying to the top-right corner of the screen and shrinking away in one second.</summary>
public sealed class ChooseSkill : Component, IChooseSkill
{
    /// <summary>Seconds of game time the flight takes.</summary>
    public const float FlightTime = 1f;

    [NonSerialized]
    public Sequence? actionSeq;

    /// <summary>Loads the skill's icon and, once it is there, starts the flight; the token is destroyed after it.</summary>
    public void Init(int skillId)
    {
        var row = ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, skillId);
        if (row is null || string.IsNullOrEmpty(row.iconRes))
        {
            Destroy(SceneObject);
            return;
        }
        Runtime.Current.Assets.LoadAsync<Sprite>(row.iconRes).Completed += request =>
        {
            if (!this.IsAlive())
                return;
            var renderer = GetComponent<SpriteRenderer>();
            if (renderer is not null)
                renderer.Sprite = request.Result;
            Fly();
        };
    }

    private void Fly()
    {
        var screen = Runtime.Current.Screen;
        var target = Camera.Main is { } camera ? camera.ScreenToGroundPoint(new Vector2(screen.Width, screen.Height), Transform.Position.Y) : Transform.Position;
        var owner = SceneObject;
        actionSeq = Tweens.Sequence()
            .Insert(0f, Transform.MoveTo(target, FlightTime))
            .Insert(0f, Transform.ScaleTo(0f, FlightTime))
            .OnComplete(() => Destroy(owner));
        actionSeq.SetTarget(owner);
    }
}

using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.World;
using Skill;

namespace GameApp;

/// <summary>The trigger volume at the end of the monster lane: a monster that reaches it is removed.</summary>
public class DiceCollector : Component, ITriggerEnter
{
    public const string InvasionMessage = "怪物入侵，损失生命";

    public void OnTriggerEnter(Collider other)
    {
        Log.Info(InvasionMessage);
        var body = other.SceneObject;
        if (body.IsAlive() && body.GetComponent<IMonsterUnit>() is not null)
            Runtime.Current.Assets.ReleaseInstance(body);
    }
}

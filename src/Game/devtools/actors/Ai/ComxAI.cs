using Plinketh.Engine;

namespace GameApp.Actors;

/// <summary>
/// Runs an actor's behaviours, in array order, late in every frame while the actor lives. Right
/// before them the actor's target finder (a monster's) drops targets that are gone and picks its
/// nearest wanted target, so the behaviours read this frame's choice.
/// </summary>
public class ComxAI : Comx
{
    public const string ObjectName = "ComxAI";

    /// <summary>The actor whose behaviours this runs.</summary>
    public StageGO? MainControl;

    public AI? STARTUNIT;

    public AI? CURRENT;

    /// <summary>The behaviours, in running order.</summary>
    public AI?[] UNIT = Array.Empty<AI?>();

    protected override void OnFirstFrame()
    {
        SceneObject.Name = ObjectName;
        foreach (var behaviour in UNIT)
        {
            if (behaviour.IsAlive())
                behaviour.MainGO = MainControl;
        }
    }

    protected override void OnLateFrame()
    {
        var actor = MainControl;
        if (!actor.IsAlive() || !actor.Alive)
            return;
        if (actor is Monster { COMxINTERACT: { } finder } && finder.IsAlive())
        {
            finder.CheckTargetValid();
            finder.FindAlphaPrimary();
        }
        var units = UNIT;
        for (var i = 0; i < units.Length; i++)
        {
            var behaviour = units[i];
            if (behaviour.IsAlive())
                behaviour.Running();
        }
    }
}

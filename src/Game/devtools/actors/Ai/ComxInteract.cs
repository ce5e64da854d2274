using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace GameApp.Actors;

/// <summary>
/// An actor's target finder: lists the living actors that enter its trigger (and drops those that
/// leave), and picks as its primary target the nearest listed actor of a wanted camp within
/// <see cref="Radius"/>. Put it on an object of its own (under the actor) with its trigger
/// collider, so the contacts of the actor's body do not reach it.
/// </summary>
public class ComxInteract : Comx, ITriggerEnter, ITriggerExit
{
    public float Radius = 50f;

    public List<StageGO> totaltargets = new();

    /// <summary>The camps this finder looks for.</summary>
    public List<HryGO.Camp> ALPHAGROUP = new();

    public StageGO? m_AlphaPrimary;

    public StageGO? target;

    public List<StageGO> TOTALTARGETS => totaltargets;

    /// <summary>The actor this finder works for: the one it was put online for, else the actor it sits on or under.</summary>
    public StageGO? Owner => MainGO.IsAlive() ? MainGO : GetComponentInParent<StageGO>();

    public virtual StageGO? AlphaPrimary
    {
        get => m_AlphaPrimary;
        set => m_AlphaPrimary = value;
    }

    /// <summary>Lists a living actor whose collider came into the trigger; never the actor this finder belongs to.</summary>
    public virtual void OnTriggerEnter(Collider other)
    {
        var actor = other.SceneObject.GetComponent<StageGO>();
        if (actor is not null && actor.Alive && actor != Owner)
            FindTarget(actor);
    }

    public virtual void OnTriggerExit(Collider other)
    {
        var actor = other.SceneObject.GetComponent<StageGO>();
        if (actor is not null)
            LoseTarget(actor);
    }

    public virtual void FindTarget(StageGO go)
    {
        if (!totaltargets.Contains(go))
            totaltargets.Add(go);
    }

    public virtual void LoseTarget(StageGO go) => totaltargets.Remove(go);

    public bool IsAlphaGroup(HryGO go) => ALPHAGROUP.Contains(go.camp);

    /// <summary>
    /// Picks the nearest listed actor of a wanted camp that is nearer than <see cref="Radius"/>,
    /// the earlier listed on a tie. A primary that left the list is dropped first; one still
    /// listed stays chosen when nothing wanted is nearer than the radius.
    /// </summary>
    public virtual void FindAlphaPrimary()
    {
        if (AlphaPrimary is { } held && !totaltargets.Contains(held))
            AlphaPrimary = null;
        var best = Radius;
        var here = Transform.Position;
        for (var i = 0; i < totaltargets.Count; i++)
        {
            var go = totaltargets[i];
            if (!go.IsAlive() || !IsAlphaGroup(go))
                continue;
            var distance = Vector3.Distance(go.Transform.Position, here);
            if (distance < best)
            {
                AlphaPrimary = go;
                best = distance;
            }
        }
    }

    /// <summary>Drops listed actors that no longer exist or no longer live, keeping the order of the rest.</summary>
    public virtual void CheckTargetValid()
    {
        var kept = 0;
        for (var i = 0; i < totaltargets.Count; i++)
        {
            var go = totaltargets[i];
            if (go.IsAlive() && go.Alive)
                totaltargets[kept++] = go;
        }
        totaltargets.RemoveRange(kept, totaltargets.Count - kept);
    }
}

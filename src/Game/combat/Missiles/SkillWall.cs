using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace Skill;

/// <summary>A wall that turns missiles back; <see cref="WallNormal"/> is its outward normal, set in the template.</summary>
public sealed class SkillWall : Component, ICollisionEnter
{
    public Vector3 WallNormal;

    /// <summary>
    /// A solid missile that runs into the wall bounces about the normal at the contact while it has
    /// bounces left; trigger missiles bounce through <see cref="SkillMissle.DoReflect"/> instead.
    /// </summary>
    public void OnCollisionEnter(Collision collision)
    {
        var missile = collision.SceneObject.GetComponent<SkillMissle>();
        if (missile is null || missile.ReflectCount <= 0)
            return;
        missile.ReflectCount--;
        // A reflection does not depend on which way the normal points.
        missile.TurnAway(collision.Normal);
    }
}

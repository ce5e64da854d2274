using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace Skill;

/// <summary>A wall that turns missiles back; <see cref="WallNormal"/> is its outward normal, set in the template.</summary>
public sealed class SkillWall : Component, ICollisionEnter
{
    public Vector3 WallNormal;

    public void OnCollisionEnter(Collision collision)
    {
        var missile = collision.SceneObject.GetComponent<SkillMissle>();
        if (missile is null || missile.ReflectCount <= 0)
            return;
        missile.ReflectCount--;
        // The contact normal points from this wall toward the missile's side.
        missile.TurnAway(-collision.Normal);
    }
}

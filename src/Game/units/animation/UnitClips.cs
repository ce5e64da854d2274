using System.Numerics;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The named clips of a unit that has one image instead of drawn frames: "Idle_0".."Idle_7",
/// "Attack_0".."Attack_7" (a lunge toward the clip's direction), "Run_0".."Run_7", "spawn",
/// "skill", "bossSpawn" and "change", all moving the image's pose. The default state is "Idle_0".
/// </summary>
public static class UnitClips
{
    public const float IdleSeconds = 1f;
    public const float AttackSeconds = 0.4f;
    public const float RunSeconds = 0.4f;
    public const float LungeDistance = 0.3f;

    // The direction of each clip suffix as seen on screen: 0 up (growing z), 2 right (growing x), 4 down, 6 left.
    private static readonly Vector2[] Directions =
    {
        new(0f, 1f), new(0.7071f, 0.7071f), new(1f, 0f), new(0.7071f, -0.7071f),
        new(0f, -1f), new(-0.7071f, -0.7071f), new(-1f, 0f), new(-0.7071f, 0.7071f),
    };

    /// <summary>A controller with every clip the animation driver and the units ask for, over <paramref name="sprite"/>.</summary>
    public static AnimatorController ForImage(Sprite? sprite, string name = "UnitClips")
    {
        var controller = new AnimatorController(name);
        for (var i = 0; i < Directions.Length; i++)
            controller.Add(ImageClips.Bob("Idle_" + i, sprite, IdleSeconds, 0.06f));
        for (var i = 0; i < Directions.Length; i++)
            controller.Add(Lunge("Attack_" + i, sprite, Directions[i]));
        for (var i = 0; i < Directions.Length; i++)
            controller.Add(Run("Run_" + i, sprite, Directions[i]));
        controller.Add(ImageClips.Squash(AnimationMgr.SpawnClip, sprite, 0.5f, 0.25f));
        controller.Add(ImageClips.FromKeys(AnimationMgr.SkillClip, sprite, 0.6f, false,
            new PoseKey(0f),
            new PoseKey(0.2f, scale: new Vector2(1.2f, 1.2f), tint: new Color(1f, 0.95f, 0.6f, 1f)),
            new PoseKey(0.6f)));
        controller.Add(ImageClips.Squash(AnimationMgr.BossSpawnClip, sprite, 1f, 0.3f));
        controller.Add(ImageClips.Flash(AnimationMgr.ChangeClip, sprite, new Color(1f, 1f, 1f, 0.3f), 0.5f));
        controller.DefaultState = "Idle_0";
        return controller;
    }

    private static AnimationClip Lunge(string name, Sprite? sprite, Vector2 direction) =>
        ImageClips.FromKeys(name, sprite, AttackSeconds, false,
            new PoseKey(0f),
            new PoseKey(AttackSeconds * 0.3f, scale: new Vector2(0.95f, 1.08f), offset: direction * LungeDistance),
            new PoseKey(AttackSeconds));

    private static AnimationClip Run(string name, Sprite? sprite, Vector2 direction) =>
        ImageClips.FromKeys(name, sprite, RunSeconds, true,
            new PoseKey(0f, rotation: 5f),
            new PoseKey(RunSeconds * 0.5f, offset: direction * 0.05f + new Vector2(0f, 0.05f), rotation: -5f),
            new PoseKey(RunSeconds, rotation: 5f));
}

using System.Numerics;
using GameApp.Actors;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.World;

namespace Plinketh.Game.Tests.Devtools.Actors;

/// <summary>
/// A headless ground for free-moving actors: actors with a body, a mover and an animated look,
/// frames stepped at chosen lengths, and the log kept for reading back.
/// </summary>
internal sealed class ActorArena : IDisposable
{
    private readonly ILogSink _previousSink;

    public ActorArena()
    {
        Host = new HeadlessHost();
        _previousSink = Log.Sink;
        Log.Sink = Logs;
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Logs { get; } = new();

    public IEnumerable<string> InfoLines => Logs.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);

    public PhysicsWorld Physics => Host.Runtime.Service<PhysicsWorld>();

    /// <summary>An actor of kind <typeparamref name="T"/> standing at <paramref name="position"/>, with a body, a mover and a look below it.</summary>
    public T Actor<T>(string name, Vector3 position)
        where T : StageGO, new()
    {
        var actor = new SceneObject(name);
        actor.Transform.Position = position;
        actor.AddComponent<CharacterController>();
        actor.AddComponent<KinematxCC>();
        var look = new SceneObject(name + "Look");
        look.Transform.SetParent(actor.Transform, false);
        look.AddComponent<SpriteRenderer>();
        look.AddComponent<Animator>().Controller = Clips();
        actor.AddComponent<BodySMR>();
        return actor.AddComponent<T>();
    }

    /// <summary>A target finder on its own object under <paramref name="owner"/>, with a trigger ball of <paramref name="reach"/>.</summary>
    public ComxInteract Finder(Monster owner, float reach, params HryGO.Camp[] camps)
    {
        var finderObject = new SceneObject("Interact");
        finderObject.Transform.SetParent(owner.Transform, false);
        var trigger = finderObject.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = reach;
        var finder = finderObject.AddComponent<ComxInteract>();
        finder.ALPHAGROUP.AddRange(camps);
        owner.COMxINTERACT = finder;
        return finder;
    }

    /// <summary>A behaviour runner for <paramref name="actor"/> with the given behaviours, each on an object of its own.</summary>
    public ComxAI Runner(StageGO actor, params AI[] behaviours)
    {
        var runner = new SceneObject("Brain").AddComponent<ComxAI>();
        runner.MainControl = actor;
        runner.UNIT = behaviours;
        if (actor is Monster monster)
            monster.mAI = runner;
        return runner;
    }

    public T Behaviour<T>(string name)
        where T : AI, new() => new SceneObject(name).AddComponent<T>();

    public void Frames(int count, float seconds) => Host.RunFrames(count, seconds);

    public void Dispose()
    {
        Log.Sink = _previousSink;
        Host.Dispose();
    }

    public static Animator AnimatorOf(StageGO actor) => actor.GetComponentInChildren<Animator>()!;

    // Three one-second states; the first is the default.
    private static AnimatorController Clips()
    {
        var frames = Enumerable.Repeat(Sprite.White, 10).ToArray();
        return new AnimatorController("actor",
            new AnimationClip("Idle", frames, 10f, loop: true),
            new AnimationClip("Hurt", frames, 10f),
            new AnimationClip("Die", frames, 10f));
    }
}

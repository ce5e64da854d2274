using Plinketh.Engine;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// Pulls every live particle of its particle system towards a target (coins flying to a counter):
/// the system simulates in the target's space, and every frame each particle covers
/// <see cref="speed"/> of its remaining way, so the pull goes by frames, not by time.
/// </summary>
public sealed class ParticleMoveToTarget : Component
{
    [NonSerialized]
    public ParticleEmitter? par;

    [NonSerialized]
    public Particle[] arrPar = Array.Empty<Particle>();

    /// <summary>Live particles read in the last frame.</summary>
    [NonSerialized]
    public int arrCount;

    public Transform? target;

    /// <summary>Share of the remaining way covered per frame.</summary>
    public float speed = 0.1f;

    /// <summary>Makes <paramref name="transform"/> the target and the particles' simulation space.</summary>
    public void SetTarget(Transform transform)
    {
        target = transform;
        Bind();
        if (par is null)
            return;
        par.SimulationSpace = SimulationSpace.Custom;
        par.CustomSpace = transform;
    }

    /// <summary><see cref="SetTarget"/>, then <see cref="Play()"/>.</summary>
    public void Play(Transform transform)
    {
        SetTarget(transform);
        Play();
    }

    /// <summary>Starts a stopped system with its children; a playing or paused one is left alone.</summary>
    public void Play()
    {
        Bind();
        if (par is not null && par.IsStopped)
            par.Play(withChildren: true);
    }

    protected override void OnWake() => Bind();

    protected override void OnFrame()
    {
        if (!target.IsAliveTransform() || !par.IsAlive() || !par.IsPlaying)
            return;
        arrCount = par.GetParticles(arrPar);
        var keep = 1f - speed;
        for (var i = 0; i < arrCount; i++)
            arrPar[i].Position *= keep;
        par.SetParticles(arrPar, arrCount);
    }

    private void Bind()
    {
        par ??= GetComponent<ParticleEmitter>();
        if (par is not null && arrPar.Length != par.MaxParticles)
            arrPar = new Particle[par.MaxParticles];
    }
}

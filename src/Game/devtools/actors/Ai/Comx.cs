using Plinketh.Engine;

namespace GameApp.Actors;

/// <summary>A part of an actor that works for it: a behaviour runner, a target finder, ...</summary>
public class Comx : Component
{
    public StageGO? MainGO;

    public virtual void Online(StageGO? _MainGO) => MainGO = _MainGO;
}

/// <summary>A part of an actor kept for later; it does nothing yet.</summary>
public class ComxOS : Comx
{
}

using Plinketh.Engine;

namespace GameApp.Actors;

/// <summary>The physics-driven mover's place on an object; it has no behaviour yet.</summary>
public class Physicx : Component
{
}

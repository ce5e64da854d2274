using Plinketh.Engine;

namespace GameApp.Actors;

/// <summary>The place of a fall-back behaviour on a minion; it does nothing yet.</summary>
public class MonsterAI_Minion_FallBack : Component
{
}

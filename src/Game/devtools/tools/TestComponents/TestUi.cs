using Plinketh.Engine;

namespace GameApp;

/// <summary>An empty test-scene component.</summary>
public sealed class TestUi : Component
{
}

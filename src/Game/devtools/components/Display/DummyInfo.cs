using Plinketh.Engine;

namespace GameApp;

/// <summary>Data on model templates: the attachment points of the model.</summary>
public sealed class DummyInfo : Component
{
    public Transform? dummy_bottom;
    public Transform? dummy_middle;
    public Transform? dummy_up;
    public List<Transform> dummys = new();
}

using Plinketh.Engine;

namespace FrameWork;

/// <summary>
/// A pool of instances of one object template, held in <see cref="template"/> (set in a template
/// or by code). Idle instances wait under this component's own object; every instance it handed
/// out is remembered so <see cref="DespawnAll"/> can destroy them.
/// </summary>
public class TemplateObjectPool : ObjectComponentPool<TemplateObjectPool>
{
    public SceneObject? template;

    [NonSerialized]
    private readonly PoolQueue<SceneObject> _idle = new();

    [NonSerialized]
    private readonly Queue<SceneObject> _handedOut = new();

    [NonSerialized]
    private string _templateName = string.Empty;

    [NonSerialized]
    private int _capacity = 4;

    public string TemplateName => _templateName;

    public int Capacity => _capacity;

    public new int IdleCount => _idle.Count;

    /// <summary>Names the pool after its template; an empty name does nothing.</summary>
    public void Init(string templateName, int capacity = 4)
    {
        if (string.IsNullOrEmpty(templateName))
            return;
        _templateName = templateName;
        _capacity = capacity;
        SceneObject.Name = templateName;
    }

    /// <summary>An idle instance, else a new copy of the template (null without one); neither activated nor moved.</summary>
    public new SceneObject? Spawn()
    {
        SceneObject? item = null;
        while (_idle.TryDequeue(out var idle))
        {
            if (idle.IsAlive())
            {
                item = idle;
                break;
            }
        }
        if (item is null)
        {
            if (!template.IsAlive())
                return null;
            item = Instantiate(template);
        }
        _handedOut.Enqueue(item);
        return item;
    }

    /// <summary>Puts an instance back under this object at its origin, inactive; an instance already idle is ignored.</summary>
    public void Despawn(SceneObject item)
    {
        if (!item.IsAlive() || !_idle.Enqueue(item))
            return;
        item.Transform.SetParent(Transform, worldPositionStays: false);
        item.SetActive(false);
        ResetLocal(item.Transform);
    }

    /// <summary>Destroys the idle instances under this object.</summary>
    public new void ClearPool()
    {
        foreach (var child in Transform.Children)
            Destroy(child.SceneObject);
        _idle.Clear();
    }

    /// <summary>Destroys the idle instances and every instance handed out.</summary>
    public void ClearPoolAllItem()
    {
        ClearPool();
        while (_handedOut.TryDequeue(out var item))
            Destroy(item);
    }

    public void DespawnAll() => ClearPoolAllItem();

    public new void OnDestory() => ClearPoolAllItem();

    public override void Dispose() => Destroy(SceneObject);
}

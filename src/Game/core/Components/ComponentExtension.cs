using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>Hangs callbacks on the event trigger of a component's object.</summary>
public static class ComponentExtension
{
    /// <summary>
    /// Adds a callback for one kind of pointer event to the object's event trigger (added when
    /// missing); callbacks of one kind collect in the last entry of that kind.
    /// </summary>
    public static void AddListener(this Component obj, PointerEventKind eventTriggerType, Action<PointerData> callback)
    {
        var trigger = obj.GetComponent<EventTrigger>() ?? obj.AddComponent<EventTrigger>();
        trigger.Add(eventTriggerType, callback);
    }
}

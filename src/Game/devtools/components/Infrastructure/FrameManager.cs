using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>A per-frame callback of the frame manager: the tick's time and the parameter it was registered with.</summary>
public delegate void frameCallBackDelegate(int internalTime, object? param);

/// <summary>One registration of the frame manager; equal when id, callback and parameter are equal.</summary>
public readonly record struct FramData(string strId, frameCallBackDelegate func, object? param);

/// <summary>
/// String-keyed per-frame callbacks with add and delete queues, so that registrations made or
/// removed during a tick take effect after it, and one-shot late callbacks run once after the
/// next tick. The application root makes one; nothing in the game ticks it.
/// </summary>
public class FrameManager : SingleBase
{
    public readonly Dictionary<string, FramData> dictionFuncs = new(StringComparer.Ordinal);
    public readonly List<FramData> dictionFuncsList = new();
    public readonly Dictionary<string, FramData> addQueue = new(StringComparer.Ordinal);
    public readonly List<string> addQueueList = new();
    public readonly List<string> deleteQueue = new();
    public readonly List<frameCallBackDelegate> lateUpdateDeles = new();
    public readonly List<object?> lateUpdateParam = new();

    /// <summary>
    /// Queues a callback under an id; it first runs on the tick after the next queue pass. An id
    /// already active or waiting keeps its callback and parameter; a pending deletion of the id is cancelled.
    /// </summary>
    public void addFrameFunc(string strId, frameCallBackDelegate func, object? param)
    {
        deleteQueue.Remove(strId);
        if (dictionFuncs.ContainsKey(strId) || addQueue.ContainsKey(strId))
            return;
        addQueue[strId] = new FramData(strId, func, param);
        addQueueList.Add(strId);
    }

    /// <summary>Queues an active callback for removal at the end of the tick; ids only waiting to be added are left alone.</summary>
    public void removeFrameFunc(string strId)
    {
        if (dictionFuncs.ContainsKey(strId) && !deleteQueue.Contains(strId))
            deleteQueue.Add(strId);
    }

    /// <summary>Runs once after the next tick, unless the same callback is already waiting (whose parameter then stays).</summary>
    public void lateUpdate(frameCallBackDelegate callBack, object? param)
    {
        if (lateUpdateDeles.Contains(callBack))
            return;
        lateUpdateDeles.Add(callBack);
        lateUpdateParam.Add(param);
    }

    /// <summary>One tick: the active callbacks, then the add and delete queues, then the late callbacks.</summary>
    public void process(int internalTime)
    {
        var count = dictionFuncsList.Count;
        for (var i = 0; i < count && i < dictionFuncsList.Count; i++)
        {
            var record = dictionFuncsList[i];
            if (deleteQueue.Contains(record.strId))
                continue;
            try
            {
                record.func(internalTime, record.param);
            }
            catch (Exception e)
            {
                // One failing callback must not stop the others; it stays registered.
                Log.Exception(e, "FrameManager callback '" + record.strId + "'");
            }
        }

        foreach (var id in addQueueList)
        {
            var record = addQueue[id];
            dictionFuncs[id] = record;
            dictionFuncsList.Add(record);
        }
        addQueue.Clear();
        addQueueList.Clear();

        foreach (var id in deleteQueue)
        {
            if (dictionFuncs.Remove(id, out var record))
                dictionFuncsList.Remove(record);
        }
        deleteQueue.Clear();

        // The late callbacks of this tick leave the lists before they run, so one that throws
        // cannot make the others run a second time on the next tick.
        var late = lateUpdateDeles.Count;
        _lateRun.Clear();
        for (var i = 0; i < late; i++)
            _lateRun.Add((lateUpdateDeles[i], lateUpdateParam[i]));
        lateUpdateDeles.RemoveRange(0, late);
        lateUpdateParam.RemoveRange(0, late);
        foreach (var (callBack, param) in _lateRun)
            callBack(0, param);
        _lateRun.Clear();
    }

    private readonly List<(frameCallBackDelegate CallBack, object? Param)> _lateRun = new();
}

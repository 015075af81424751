using Quor.Engine.Diagnostics;

namespace Quor.Desktop.Ads;

/// <summary>
/// Runs callbacks on the thread pool one at a time, in the order they were posted, the way an SDK delivers its
/// callbacks from its own threads. A callback that throws is logged and the next one still runs.
/// </summary>
internal sealed class SerialCallbacks(Logger log)
{
    private readonly Queue<Action> pending = new();
    private readonly Lock gate = new();
    private bool draining;

    public void Post(Action callback)
    {
        lock (gate)
        {
            pending.Enqueue(callback);
            if (draining)
            {
                return;
            }
            draining = true;
        }
        ThreadPool.QueueUserWorkItem(static state => ((SerialCallbacks)state!).Drain(), this);
    }

    private void Drain()
    {
        while (true)
        {
            Action next;
            lock (gate)
            {
                if (!pending.TryDequeue(out next!))
                {
                    draining = false;
                    return;
                }
            }
            try
            {
                next();
            }
            catch (Exception e)
            {
                log.Warning("An ad network callback failed: {0}", e.Message);
            }
        }
    }
}

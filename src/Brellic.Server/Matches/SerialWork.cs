namespace Brellic.Server.Matches;

/// <summary>
/// Runs what is posted one item at a time, in the order it was posted, on the thread pool: a match handles its
/// players' calls in the order they came, and no call waits on a socket's thread.
/// </summary>
public sealed class SerialWork(ILogger log)
{
    private readonly Queue<Action> queue = new();
    private bool running;

    public void Post(Action work)
    {
        lock (queue)
        {
            queue.Enqueue(work);
            if (running) return;
            running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    private void Drain()
    {
        while (true)
        {
            Action work;
            lock (queue)
            {
                if (queue.Count == 0)
                {
                    running = false;
                    return;
                }
                work = queue.Dequeue();
            }
            try
            {
                work();
            }
            catch (Exception e)
            {
                log.LogError(e, "A match could not be updated.");
            }
        }
    }
}

using System.Runtime;

namespace Brellic.Server.Bench;

/// <summary>
/// Since the process started: the collector's mode, collections per generation, total pause and bytes allocated,
/// and how many work items the thread pool ran (each one a hand-off between threads).
/// </summary>
public static class GcReport
{
    public static string Describe() =>
        $"{(GCSettings.IsServerGC ? "server" : "workstation")} GC, collections gen0 {GC.CollectionCount(0)}, " +
        $"gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}, paused {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms, " +
        $"allocated {GC.GetTotalAllocatedBytes() / (1024 * 1024)} MiB; thread pool {ThreadPool.ThreadCount} threads, " +
        $"{ThreadPool.CompletedWorkItemCount} work items";
}

namespace Brellic.Engine.Core;

/// <summary>Per-device engine systems, run at fixed points of each frame in the order of their <c>order</c> value.</summary>
public sealed class FrameSystems
{
    private readonly List<(int Order, string Name, Action<Device> Run)>[] phases =
        Enumerable.Range(0, Enum.GetValues<FramePhase>().Length).Select(_ => new List<(int, string, Action<Device>)>()).ToArray();

    /// <summary>Registers <paramref name="run"/> for a phase; a second registration under the same name replaces the first.</summary>
    public void Add(FramePhase phase, string name, Action<Device> run, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(run);
        var list = phases[(int)phase];
        list.RemoveAll(s => s.Name == name);
        int at = list.FindIndex(s => s.Order > order);
        list.Insert(at < 0 ? list.Count : at, (order, name, run));
    }

    public bool Remove(FramePhase phase, string name) => phases[(int)phase].RemoveAll(s => s.Name == name) > 0;

    public bool Contains(FramePhase phase, string name) => phases[(int)phase].Exists(s => s.Name == name);

    internal void Run(FramePhase phase, Device device)
    {
        var list = phases[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Run(device);
            }
            catch (Exception e)
            {
                device.ReportError(e, $"system {list[i].Name}");
            }
        }
    }
}

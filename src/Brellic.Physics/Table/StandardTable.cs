using Brellic.Physics.Colliders;

namespace Brellic.Physics.Table;

/// <summary>What <see cref="TableGeometry.Build"/> added to a world.</summary>
public sealed class StandardTable
{
    internal StandardTable(IReadOnlyList<CushionSegment> cushions, IReadOnlyList<TriggerCircle> pockets, ReturnRail rail)
    {
        Cushions = cushions;
        Pockets = pockets;
        Rail = rail;
    }

    public IReadOnlyList<CushionSegment> Cushions { get; }

    /// <summary>Pocket triggers; entry k − 1 is pocket number k.</summary>
    public IReadOnlyList<TriggerCircle> Pockets { get; }

    public ReturnRail Rail { get; }

    /// <summary>The pocket number (1 to 6) of a trigger, or 0 if it is not one of this table's pockets.</summary>
    public int PocketNumber(TriggerCircle trigger)
    {
        for (int i = 0; i < Pockets.Count; i++)
        {
            if (Pockets[i] == trigger)
            {
                return i + 1;
            }
        }
        return 0;
    }
}

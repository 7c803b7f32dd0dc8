namespace Brellic.Engine.Rendering;

/// <summary>What world items are ordered by; farthest first, then sorting order, then the order they were met.</summary>
internal readonly record struct WorldSortKey(float Depth, int SortingOrder, int Sequence, DrawItem Item) : IComparable<WorldSortKey>
{
    public int CompareTo(WorldSortKey other)
    {
        int c = other.Depth.CompareTo(Depth);
        if (c != 0) return c;
        c = SortingOrder.CompareTo(other.SortingOrder);
        return c != 0 ? c : Sequence.CompareTo(other.Sequence);
    }
}

namespace Brellic.Rules;

/// <summary>A player's group of object balls.</summary>
public enum BallGroup
{
    /// <summary>Not assigned yet: the table is open.</summary>
    Open,

    /// <summary>Balls 1 to 7.</summary>
    Solids,

    /// <summary>Balls 9 to 15.</summary>
    Stripes,
}

namespace Brellic.Game.Table;

/// <summary>
/// The codes of the table's events. Strokes, ball states, turns and verdicts (0, 5, 6, 9, 10, 12, 13, 18 to 21)
/// now come from the service; their codes are kept so a table knows them as the ones it no longer takes.
/// </summary>
public static class TableEventCode
{
    public const byte Stroke = 0;
    public const byte Snapshot = 5;
    public const byte FinalSnapshot = 6;
    public const byte CueRotation = 7;
    public const byte CuePulled = 8;
    public const byte TakeTurn = 9;
    public const byte ReplayAtRest = 10;
    public const byte SpinIndicator = 11;
    public const byte PlaysOn = 12;
    public const byte FoulText = 13;
    public const byte DragBeginsBeforeBreak = 14;
    public const byte CueBallMoved = 15;
    public const byte DragEnds = 16;
    public const byte DragBeginsAfterBreak = 17;
    public const byte BreakJudged = 18;
    public const byte YouLost = 19;
    public const byte YouWon = 20;
    public const byte GroupsAssigned = 21;
    public const byte PocketCalled = 22;
    public const byte OpponentPaused = 151;
    public const byte OpponentResumed = 152;
    public const byte FriendRequest = 192;
}

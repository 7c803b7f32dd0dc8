/*
 * Holds the quick-chat texts: one flat message list, and message packs split over three tables
 * where only the position ties a pack's name, price and lines together.
 */
namespace Brellic.Game.Match;

public static partial class StaticStrings
{
    public static readonly string[] chatMessages =
    [
        "Good Luck", "Nice shot", "Well played", "You're good!", "Thanks", "Oops", "Unlucky", "Nice try", "Hehe",
        "Close!", "Good Game", "Sorry gotta run", "Nice Cue", "One more game?", "Hello!",
    ];

    // The three pack tables run in parallel: a pack's index is its position in each.
    public static readonly string[] chatNames =
        ["Rematch", "Motivate", "Emoticons", "Cheers", "Break", "Gags", "Laughing", "Talking"];

    /// <summary>
    /// Inserting or removing an entry here without the same change in the names and the lines gives
    /// the packs after it another pack's price.
    /// </summary>
    public static readonly int[] chatPrices = [100, 500, 1000, 5000, 10000, 25000, 50000, 100000];

    /// <summary>
    /// Index 2, for example, is "Emoticons" at 1000 with the six faces. The inner lists differ in
    /// length (four texts in the first, six in the second), so loop to each list's own length.
    /// </summary>
    public static readonly string[][] chatMessagesExtended =
    [
        ["Let's play again", "I was so lucky", "Best of 3?", "Epic game!"],
        ["Never give up", "You can do it", "I know you have it in you!", "You play like a pro!", "You can win now!", "You're great!"],
        [":)", ":(", ":o", ";D", ":P", ":|"],
        ["Keep it going", "Go opponents!", "Fabulastic", "You're awesome", "Best shot ever", "That was amazing"],
        ["I'll be back in a second", "Give me 2 mins, brb", "I need 5 min break", "That was fun!", "Just need 5 min break", "15 min break?"],
        ["OMG", "LOL", "ROFL", "O'RLY?!", "CYA", "YOLO"],
        ["Hahaha!!!", "Ho ho ho!!!", "Mwhahahaa", "Jejeje", "Booooo!", "Muuuuuuuhhh!"],
        ["Yes", "No", "I don't know", "Maybe", "Definitely", "Of course"],
    ];
}

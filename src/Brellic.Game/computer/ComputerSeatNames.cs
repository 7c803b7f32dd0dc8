using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Game.Scenes;
using Brellic.Game.Table;

namespace Brellic.Game.Computer;

/// <summary>
/// Player 2's seat is the computer's: its panel, the bubble's turn and time-out lines, the group message and the
/// end banner name it instead of the second player.
/// </summary>
public sealed class ComputerSeatNames : Behaviour
{
    private const int TextHeight = 56;
    private const int BannerTextHeight = 64;

    private bool sprites;

    // After every Start of the table, which writes the offline names first.
    public override void LateUpdate()
    {
        var gm = GameManager.Instance;
        if (GameObject.Find("Name2")?.GetComponent<Text>() is { } name && name.Content != ComputerMatch.PlayerName)
        {
            name.Content = ComputerMatch.PlayerName;
        }
        if (gm.Scene.gameControllerScript is { IsDestroyed: false } clock && clock.messageBubbleText is { } bubble)
        {
            bubble.Content = Renamed(bubble.Content);
        }
        if (!sprites && gm.Scene.cueController is { } cc) sprites = ReplaceSprites(cc);
    }

    /// <summary>A bubble line that names player 2, anywhere in it, names the computer.</summary>
    public static string Renamed(string line) =>
        line.Replace(StaticStrings.offlineModePlayer2Name, ComputerMatch.PlayerName, StringComparison.Ordinal);

    private bool ReplaceSprites(CueController cc)
    {
        if (SceneArt.Built(Device) is not { } art) return true;
        string upper = ComputerMatch.PlayerName.ToUpperInvariant();
        if (cc.youWonMessage.GetComponent<YouWinMessageChangeSprite>() is { playerWins.Length: >= ComputerOpponent.Seat } banner)
        {
            banner.playerWins[ComputerOpponent.Seat - 1] = art.TextSprite("computer-wins", upper + " WINS", BannerTextHeight);
        }
        if (FindObjectOfType<PotedBallsGUIController>()?.ballsTypeMessage.GetComponent<ChangeBallsMessageText>() is { } group)
        {
            if (group.offlineStripes.Length >= ComputerOpponent.Seat)
                group.offlineStripes[ComputerOpponent.Seat - 1] = art.TextSprite("group:stripes:computer", upper + ": STRIPES", TextHeight);
            if (group.offlineSolids.Length >= ComputerOpponent.Seat)
                group.offlineSolids[ComputerOpponent.Seat - 1] = art.TextSprite("group:solids:computer", upper + ": SOLIDS", TextHeight);
        }
        return true;
    }
}

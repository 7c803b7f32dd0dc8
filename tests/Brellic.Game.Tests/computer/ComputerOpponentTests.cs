/*
 * Plays offline matches in which the computer holds player 2's seat, with ComputerTable striking
 * for player 1. The match tests run virtual time until the computer has the turn or the match is
 * over, then watch the cue, the guide lines, the spin knob and the stroke count frame by frame.
 * The last two theories check the helpers that rename player 2 in messages and turn the cue the
 * short way round.
 */
using System.Numerics;
using Brellic.Game.Computer;
using Brellic.Game.Match;
using Brellic.Game.Scenes;
using Brellic.Game.Table;

namespace Brellic.Game.Tests.Computer;

public class ComputerOpponentTests
{
    [Fact]
    public void The_computer_plays_player_twos_turns_until_the_match_ends()
    {
        using var table = new ComputerTable(seed: 3);
        table.PlayOut(seconds: 2400);

        Assert.True(table.Runner.Report.Over, "the match did not end");
        Assert.NotNull(table.Runner.Report.Winner);
        // A floor on the strokes keeps the next check from passing on zero equals zero.
        Assert.True(table.StrikesBy(2) >= 3, $"the computer struck {table.StrikesBy(2)} times");
        // Every stroke of player 2 was the computer's own: the test never touched its turns.
        Assert.Equal(table.StrikesBy(2), table.Opponent!.strokesPlayed);
    }

    [Fact]
    public void The_computer_thinks_turns_the_cue_visibly_and_keeps_the_pointer_off_its_turn()
    {
        using var table = new ComputerTable(seed: 5);
        table.PlayUntilComputerTurn(120);
        Assert.Equal(2, table.Gm.Turn.offlinePlayerTurn);

        // A pull on the power bar by the player during the computer's turn plays nothing.
        int before = table.Runner.Controller.strokeCount;
        var bar = new Vector2(GameSceneLayout.PowerBarPosition.X, GameSceneLayout.PowerBarPosition.Y);
        // Pulls the bar down over its full travel, which on the player's own turn would be a
        // stroke.
        table.Runner.Drag(bar, bar - new Vector2(0, GameSceneLayout.PowerBarTravel));
        table.Runner.Host.RunFrames(3);
        Assert.Equal(before, table.Runner.Controller.strokeCount);

        // The cue passes through headings between where it pointed and the chosen one before the stroke.
        // No aiming guide is drawn meanwhile: neither the lines player 1 left nor any of the computer's.
        var headings = new List<float>();
        int guideFrames = 0;
        // Samples once per frame and stops at the stroke, so the list holds the whole of the
        // computer's thinking and turning.
        table.Runner.Host.RunUntil(() =>
        {
            headings.Add(table.Runner.On(() => GameManager.Instance.Scene.cueController!.cue.Transform.EulerAngles.Z));
            guideFrames += table.Runner.On(() => GameManager.Instance.Scene.cueController!.targetLine.ActiveInHierarchy) ? 1 : 0;
            return table.Runner.Controller.strokeCount != before;
        }, 10);
        Assert.Equal(0, guideFrames);
        Assert.NotEqual(before, table.Runner.Controller.strokeCount);
        // Rounding to a tenth of a degree keeps float noise from counting as movement.
        int distinct = headings.Select(h => MathF.Round(h, 1)).Distinct().Count();
        Assert.True(distinct > 10, $"the cue took {distinct} headings");
        Assert.True(headings.Count > 60, $"the stroke came after {headings.Count} frames, no visible pause");
    }

    [Fact]
    public void The_spin_knob_shows_the_spin_of_each_computer_stroke_as_it_goes_off()
    {
        using var table = new ComputerTable(seed: 3);
        int spun = 0;
        // A plan may have no spin, so turns are played until one has some, twelve at most. The
        // checks inside still hold for the strokes without spin.
        for (int turn = 0; turn < 12 && spun == 0 && !table.Runner.Report.Over; turn++)
        {
            table.PlayUntilComputerTurn(240);
            // The wait also ends when the match is over or the time runs out, and then there is no
            // computer stroke to look at.
            if (!table.WaitsFor(2)) break;
            int before = table.Runner.Controller.strokeCount;
            // Stops on the frame in which the count changes, while the knob, the applied spin and
            // the last choice still belong to the same stroke.
            table.Runner.Host.RunUntil(() => table.Runner.Controller.strokeCount != before, 10);
            var (shown, played, planned) = table.Runner.On(() =>
            {
                var cc = GameManager.Instance.Scene.cueController!;
                var spin = cc.cueSpinObject.GetComponent<SpinController>()!;
                var choice = table.Opponent!.lastChoice!;
                return (SpinKnobDisplay.Shown(spin), cc.trickShotAdd, ComputerStroke.SpinFor(choice.Stroke, cc.spinTipScale));
            });
            Assert.Equal(planned, played);
            Assert.True(Vector3.Distance(shown, played) < 1e-4f, $"the knob shows {shown}, the stroke took {played}");
            if (played != Vector3.Zero) spun++;
        }
        // Without this, a match with no spin at all would pass on comparing zeros.
        Assert.True(spun > 0, "no computer stroke in the match used spin");
    }

    /// <summary>
    /// Each line of a message is renamed by itself, so player 1's line stays as it is while the
    /// line below it changes.
    /// </summary>
    [Theory]
    [InlineData("Player 2 turn", "Computer turn")]
    [InlineData("Player 2 ran out of time", "Computer ran out of time")]
    [InlineData("Player 1 ran out of time\nPlayer 2 turn", "Player 1 ran out of time\nComputer turn")]
    [InlineData("Player 1 turn", "Player 1 turn")]
    [InlineData("Foul: wrong ball", "Foul: wrong ball")]
    public void Bubble_lines_about_player_two_name_the_computer(string line, string shown) =>
        Assert.Equal(shown, ComputerSeatNames.Renamed(line));

    /// <summary>
    /// The plain difference is brought within half a turn: 10 − 350 = −340 becomes 20, and 170 +
    /// 170 = 340 becomes −20. Exactly half a turn stays positive.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-170f, 170f, -20f)]
    public void The_cue_turns_the_short_way_round(float from, float to, float turn) =>
        Assert.Equal(turn, ComputerStroke.ShortestTurn(from, to), 3);
}

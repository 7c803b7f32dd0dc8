/*
 * Runs the matching screen in a headless host and reads its labels and heading as a search starts,
 * is started again and finds an opponent. Build returns the ControlAvatars that holds the labels
 * and the SetMyData whose MatchPlayer begins a search with the stake in GameManager.Instance.
 * Screen objects are touched inside host.Device.Enter(), and frames are run between those blocks.
 */
using Brellic.Engine.Hosting;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Scenes.Online;

namespace Brellic.Game.Tests.Online;

public sealed class MatchingScreenTests
{
    [Fact]
    public void A_new_search_opens_on_the_own_stake_and_unknown_opponent_and_pot_not_on_the_last_count_down()
    {
        using var host = new HeadlessHost();
        ControlAvatars screen;
        SetMyData mine;
        using (host.Device.Enter())
        {
            // The stake has to be set before MatchPlayer, which shows it as the player's own
            // label.
            GameManager.Instance.Table.payoutCoins = 500;
            (screen, mine) = MatchingScreen.Build(OnlineUi.Canvas("MatchCanvasRoot", 20));
            mine.MatchPlayer();
        }
        host.RunFrames(2);
        using (host.Device.Enter())
        {
            Assert.Equal(("500", "?", "?"), Labels(screen));
            Assert.Equal(MatchingHeading.Finding, Heading(screen));
            // Where a search ended midway through the count-down: faded, half-counted stakes.
            screen.myPayoutCoins.Content = screen.oppontentPayoutCoins.Content = "240";
            screen.centerPayoutCoins.Content = "520";
            foreach (var g in new Graphic[] { screen.myPayoutCoins, screen.oppontentPayoutCoins }) g.Color = g.Color with { A = 120 };

            // A different stake proves that the label was written anew and is not left from the
            // first search.
            GameManager.Instance.Table.payoutCoins = 250;
            mine.MatchPlayer();
            // No frame runs after MatchPlayer, so that call itself must restore the texts and the
            // full opacity of 255.
            Assert.Equal(("250", "?", "?"), Labels(screen));
            Assert.All(new Graphic[] { screen.myPayoutCoins, screen.oppontentPayoutCoins }, g => Assert.Equal(255, g.Color.A));
        }
    }

    /// <summary>
    /// Finds the heading by its object name, so renaming that object in the screen breaks both
    /// tests.
    /// </summary>
    private static string Heading(ControlAvatars s) => s.matchPlayersCanvas.Transform.Find("Heading")!.GameObject.GetComponent<Text>()!.Content;

    [Fact]
    public void The_heading_says_when_the_opponent_is_found()
    {
        using var host = new HeadlessHost();
        ControlAvatars screen;
        using (host.Device.Enter())
        {
            GameManager.Instance.Table.payoutCoins = 500;
            (screen, var mine) = MatchingScreen.Build(OnlineUi.Canvas("MatchCanvasRoot", 20));
            mine.MatchPlayer();
        }
        host.RunFrames(2);
        using (host.Device.Enter())
        {
            Assert.Equal("FINDING OPPONENT", Heading(screen));
            screen.foundPlayer = true;
        }
        // Setting foundPlayer changes no text by itself; the heading follows when the next frame
        // runs.
        host.RunFrames(1);
        using (host.Device.Enter()) Assert.Equal("OPPONENT FOUND", Heading(screen));
    }

    private static (string, string, string) Labels(ControlAvatars s) =>
        (s.myPayoutCoins.Content, s.oppontentPayoutCoins.Content, s.centerPayoutCoins.Content);
}

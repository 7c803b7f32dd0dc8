/*
 * Plays two-device matches on a TableRig and checks what both players see when the turn passes
 * without a foul, and that a chat phrase crosses the table. Seat 0 is the owner, who has the first
 * turn, and seat 1 the guest. Hands drive the controls, while Watches record the texts and judged
 * outcomes that reached a seat. The turn tests end in the shared assertions, which first wait for
 * the guest's controls and then compare both tables, so they must run after the stroke or the
 * time-out.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Balls;
using Brellic.Game.Balls.Results;
using Brellic.Game.Match;

namespace Brellic.EndToEnd.Tests;

/// <summary>How the turn passes online without a foul, on the clock or after a plain stroke, and chat at the table.</summary>
public sealed class OnlineTurnTests
{
    /// <summary>
    /// Texts that must stay off both tables in these tests; AssertNoFoulShown searches for them
    /// without their "You ".
    /// </summary>
    private static readonly string[] FoulTexts =
    [
        StaticStrings.invalidStrike, StaticStrings.potedCueBall, StaticStrings.faultCueBallDidntStrike,
    ];

    private static void AssertNoFoulShown(TableRig t)
    {
        foreach (var w in t.Watches)
        {
            Assert.Empty(w.FoulsReceived);
            // With "You " removed, the rest of a foul text matches whoever it names, so a message
            // about the other player is caught as well as one addressed to the player.
            Assert.DoesNotContain(w.Shown, text => FoulTexts.Any(f => text.Contains(f.Replace("You ", ""), StringComparison.Ordinal)));
        }
    }

    /// <summary>After the pass both tables agree: the guest plays, nobody holds the cue ball in hand.</summary>
    private static void AssertGuestTookTheTurn(TableRig t)
    {
        var rig = t.Rig;
        Assert.True(rig.Until(() => t.Hands[1].CanShoot, virtualSeconds: 10), "the guest cannot play\n" + rig.Describe());
        var outcome = t.Watches[1].Outcomes[^1];
        // The outcome is taken from the guest's watch, and the owner's table may still be catching
        // up with it, hence a second wait before its state is read.
        Assert.True(rig.Until(() => MatchWatch.ShownAsJudged(rig, t.Owner, outcome), virtualSeconds: 10), "the owner's table did not show the outcome");
        Assert.False(rig.On(t.Owner, () => t.Table(t.Owner).isServer));
        // Exactly one pass is expected, so this helper suits a match whose turn has changed hands
        // once; a second pass would fail it.
        Assert.Equal(1, t.Watches[1].TakeTurns);
        Assert.Equal(1, t.Watches[1].PassesWithoutFoul);
        foreach (var d in rig.Devices)
        {
            Assert.False(rig.Gm(d).Turn.hasCueInHand, "a hand is still held after the pass");
            Assert.False(rig.On(d, () => rig.Gm(d).Scene.ballHand!.ActiveSelf));
        }
    }

    [Fact]
    public async Task The_owner_letting_the_clock_run_out_hands_the_turn_over_with_one_text_on_each_side()
    {
        await using var t = await TableRig.OpenAsync(1);
        var rig = t.Rig;
        // Nobody touches anything: the owner's clock runs out on the virtual clock and the controls go.
        Assert.True(rig.Until(() => t.Watches[0].Shown.Contains("You " + StaticStrings.runOutOfTime), virtualSeconds: 90, realSeconds: 60),
            "no time-out shown\n" + rig.Describe());
        Assert.False(t.Hands[0].CanShoot, "the owner can still play after its time ran out");
        // Between the owner's time-out and the server's ruling neither seat may shoot. This has to
        // be checked before ExpireTurn, which lets the guest in.
        Assert.False(t.Hands[1].CanShoot, "the guest took the turn before the server passed it");
        // The server's clock, which runs a little longer to allow for the tables' showing, passes the turn.
        ServerMatch.ExpireTurn(rig);
        Assert.True(rig.Until(() => t.Hands[1].CanShoot, virtualSeconds: 10), "the server did not pass the turn\n" + rig.Describe());
        Assert.True(t.Watches[1].Outcomes[^1].TimedOut);
        AssertGuestTookTheTurn(t);
        AssertNoFoulShown(t);
        // The condition is never true, so this simply runs seven virtual seconds, long enough for
        // a late extra text to appear and break the checks on the last one shown.
        rig.Until(() => false, virtualSeconds: 7);
        Assert.Equal("You " + StaticStrings.runOutOfTime, t.Watches[0].Shown[^1]);
        string told = GameControllerScript.TimeOutText(t.Name(t.Owner), GameControllerScript.YourTurnText);
        Assert.Equal(told, t.Watches[1].Shown[^1]);
        // The guest's time-out text already carries the turn notice. Whole entries are compared
        // here, so the combined text passes, but a separate turn notice would fail.
        Assert.DoesNotContain(GameControllerScript.YourTurnText, t.Watches[1].Shown);
        Assert.True(t.Hands[1].PlayStroke(), "the guest's break did not go off");
    }

    [Fact]
    public async Task A_legal_stroke_that_pots_nothing_passes_the_turn_without_a_foul_text()
    {
        await using var t = await TableRig.OpenAsync(1);
        var rig = t.Rig;
        // Straight at a ball near the bottom cushion, away from the pockets: it touches the cushion, nothing drops.
        var ball = new Vector2(-2.5f, -2.3f);
        // The cue ball and ball 3 share x = -2.5 and lie 2 units apart, so the stroke runs
        // straight down the y axis; ball 11 at (3, 1) is well out of its path.
        t.Arrange(new Vector2(-2.5f, -0.3f), new Dictionary<int, Vector2> { [3] = ball, [11] = new(3f, 1f) });
        t.Hands[0].Aim(ball);
        Assert.True(t.Hands[0].Shoot(0.3f), "the stroke did not go off");
        AssertGuestTookTheTurn(t);
        AssertNoFoulShown(t);
        Assert.True(rig.Until(() => t.Watches[1].Shown.Contains(GameControllerScript.YourTurnText), virtualSeconds: 10),
            "the guest was not told it is their turn");
        // Checked again because more time has run while waiting for the turn notice, and a foul
        // text could have come in with it.
        AssertNoFoulShown(t);
    }

    [Fact]
    public async Task A_phrase_sent_from_the_tables_chat_shows_on_the_other_device()
    {
        await using var t = await TableRig.OpenAsync(1);
        var rig = t.Rig;
        rig.On(t.Owner, () => GameObject.Find("ChatButton")!.GetComponent<Button>()!.Press());
        rig.Host.RunFrames(2);
        var (phrase, button) = rig.On(t.Owner, () =>
        {
            var chat = EngineObject.FindObjectOfType<WinnerControllerScript>()!;
            Assert.True(chat.ChatMessagesObject.ActiveInHierarchy, "the chat did not open");
            // Children that are inactive or have no button are passed over, so the phrase pressed
            // is one a player could really choose.
            var first = Enumerable.Range(0, chat.ChatMessagesList.ChildCount).Select(i => chat.ChatMessagesList.GetChild(i).GameObject)
                .First(g => g.ActiveSelf && g.GetComponent<Button>() is not null);
            return (first.GetComponentInChildren<Text>()!.Content, first.GetComponent<Button>()!);
        });
        Assert.Equal(StaticStrings.chatMessages[0], phrase);
        rig.On(t.Owner, () => button.Press());

        // Looked up on the guest's device, since the bubble for the other player's words is
        // expected there and not on the sender's.
        var bubble = rig.On(t.Guest, () => EngineObject.FindObjectOfType<WinnerControllerScript>()!.oppoMessageBubble);
        Assert.True(rig.Until(() => rig.On(t.Guest, () => bubble.ActiveSelf), virtualSeconds: 5), "no bubble on the other device");
        Assert.Equal(phrase, rig.On(t.Guest, () => bubble.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Content));
        Assert.False(rig.On(t.Owner, () => EngineObject.FindObjectOfType<WinnerControllerScript>()!.ChatMessagesObject.ActiveSelf),
            "the chat stayed open after sending");
    }
}

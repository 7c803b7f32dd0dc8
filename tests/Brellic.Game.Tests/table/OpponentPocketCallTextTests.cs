using Brellic.Engine.Timing;
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Game.Table;
using Brellic.Game.Tests.Scripting;

namespace Brellic.Game.Tests.Table;

/// <summary>
/// The opponent's pocket call in the bubble, on the virtual clock: it is news while the opponent aims, so it does
/// not wait behind the texts of the stroke before, and none of those is lost.
/// </summary>
public class OpponentPocketCallTextTests
{
    private const string Opponent = "Ann";
    private static readonly string Call = Opponent + " " + StaticStrings.opponentCalledPocket;

    private sealed class Bubble(OfflineTable table)
    {
        public List<(string Text, float At)> Shown { get; } = Record(table);

        public float Now => table.Runner.On(() => Time.TimeSinceStart);

        /// <summary>The texts of a stroke, asked for in one frame, as an outcome asks for them.</summary>
        public float Texts(params string[] texts) => table.Runner.On(() =>
        {
            foreach (var text in texts) table.Clock.showMessage(text);
            return Time.TimeSinceStart;
        });

        /// <summary>The opponent's call arriving, as the room delivers it.</summary>
        public float Called(int pocketIndex) => table.Runner.On(() =>
        {
            table.Controller.isServer = false;
            table.Controller.OpponentEvents.OnEvent(TableEventCode.PocketCalled, pocketIndex, 2);
            return Time.TimeSinceStart;
        });

        public void Run(float seconds) => table.Runner.Host.RunSeconds(seconds);

        public float At(string text, int nth = 0) => Shown.Where(s => s.Text == text).ElementAt(nth).At;

        private static List<(string, float)> Record(OfflineTable table)
        {
            var shown = new List<(string, float)>();
            table.Runner.On(() =>
            {
                GameManager.Instance.Players.nameOpponent = Opponent;
                table.Clock.MessageShownEvent += m => shown.Add((m, Time.TimeSinceStart));
            });
            return shown;
        }
    }

    [Theory]
    // Just after the stroke's first text came up: the call waits a moment for it, and that text, cut short, comes
    // back after the call.
    [InlineData(0.3f, new[] { "foul", "call", "foul", "turn", "third" })]
    // With the first text read: the call cuts it at once, and only the texts still waiting follow.
    [InlineData(4f, new[] { "foul", "call", "turn", "third" })]
    public void A_call_shows_within_a_second_ahead_of_the_texts_still_waiting_and_none_is_lost(float callAfter, string[] expected)
    {
        using var table = new OfflineTable();
        var bubble = new Bubble(table);
        bubble.Run(7f);
        bubble.Texts("foul", "turn", "third");
        bubble.Run(callAfter);
        float called = bubble.Called(2);
        bubble.Run(0.1f);
        bubble.Run(25f);

        Assert.Equal(expected, bubble.Shown.Select(s => s.Text == Call ? "call" : s.Text));
        Assert.InRange(bubble.At(Call) - called, 0f, GameControllerScript.CallShownWithin + 0.05f);
        Assert.True(table.Runner.On(() => table.Controller.calledPockets[2].ActiveSelf), "no call marker");
        // Every text after the call still has its whole slot.
        for (int i = bubble.Shown.FindIndex(s => s.Text == Call); i + 1 < bubble.Shown.Count; i++)
            Assert.True(bubble.Shown[i + 1].At - bubble.Shown[i].At >= GameControllerScript.MessageSpacing - 0.05f,
                "too soon after " + bubble.Shown[i].Text);
    }

    [Fact]
    public void A_newer_call_takes_the_place_of_one_still_waiting_and_cuts_one_showing_at_once()
    {
        using var table = new OfflineTable();
        var bubble = new Bubble(table);
        bubble.Run(7f);
        bubble.Texts("foul");
        bubble.Run(0.2f);
        bubble.Called(1);
        bubble.Run(0.3f);
        // The first call is still waiting for the foul's moment: only the newer one is told.
        float second = bubble.Called(4);
        bubble.Run(0.1f);
        bubble.Run(8f);
        Assert.Equal(["foul", Call, "foul"], bubble.Shown.Select(s => s.Text));
        Assert.InRange(bubble.At(Call) - second, 0f, GameControllerScript.CallShownWithin);

        // A call showing is no longer news once a newer one comes.
        bubble.Texts("turn");
        bubble.Called(0);
        bubble.Run(0.1f);
        float third = bubble.Called(5);
        Assert.Equal(third, bubble.At(Call, 2), 3);
        bubble.Run(7f);
        Assert.Equal(["foul", Call, "foul", Call, Call, "turn"], bubble.Shown.Select(s => s.Text));
    }
}

/*
 * Plays the invitation exchange from both sides: messages are parsed and written, shown in the
 * dialog, and answered with chat replies and room requests. The constructor attaches the protocol
 * to the fixture and builds the dialog; Receive feeds in a private message, Answer gives the
 * player's reply, and results are read from s.Chat.Sent and s.Rooms.Asked. The player has the id
 * "me" and the name Bea. A test of the inviter's side calls Challenge first, because an answer
 * counts only for a room that was sent out.
 */
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Online.Invitations;
using Brellic.Game.Tests.Social;

namespace Brellic.Game.Tests.Invitations;

public sealed class InvitationTests : IDisposable
{
    private readonly SocialFixture s = new();
    private InviteListener dialog = null!;

    public InvitationTests()
    {
        dialog = s.Econ.On(() =>
        {
            // The protocol is a static instance shared by all tests, so each new test object
            // attaches it to its own fixture before using it.
            InvitationProtocol.Instance.Attach(s.Online);
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            // This name ends each message the player sends, as in "INVITE_REJECT;mefriend;Bea".
            global::Brellic.Game.Match.GameManager.Instance.Players.nameMy = "Bea";
            return InviteDialog.Create(canvas.Transform);
        });
        s.Econ.Host.Step();
    }

    public void Dispose() => s.Dispose();

    private void Receive(string sender, string text) => s.Econ.On(() => InvitationProtocol.OnPrivateMessage(sender, text));

    /// <summary>
    /// Reads panel, text and type in one call, so a test can compare the dialog's whole state as a
    /// single tuple.
    /// </summary>
    private (bool Shown, string Text, string Type) Dialog => s.Econ.On(() => (dialog.invitePanel.ActiveSelf, dialog.text.Content, dialog.type));

    /// <summary>
    /// One call both closes the dialog and acts on the answer; what is sent depends on the type the
    /// dialog holds at that moment.
    /// </summary>
    private void Answer(string a) => s.Econ.On(() => dialog.hideDialog(a));

    /// <summary>Challenges "friend" as the friends list does; returns the room the invitation carries.</summary>
    private string Challenge()
    {
        s.Econ.On(() => s.Online.InvitationRequested!("friend", "500;3"));
        // The room is drawn anew for each challenge, so it has to be read back from the message
        // just sent.
        var room = InviteMessage.Parse(s.Chat.Sent[^1].Text)!.Room;
        // Emptying the outbox lets the tests use Assert.Single on the reply alone.
        s.Chat.Sent.Clear();
        return room;
    }

    /// <summary>
    /// The kind may stand after other text, as in the second row. Names are unescaped, so A%3Bb%25
    /// reads as A;b%, and kinds without stake and table give 0 for both.
    /// </summary>
    [Theory]
    [InlineData("INVITE_SEND;meal;Al;500;3", "INVITE_SEND", "meal", "Al", 500, 3)]
    [InlineData("xx INVITE_ACCEPT;r;Bo", "INVITE_ACCEPT", "r", "Bo", 0, 0)]
    [InlineData("INVITE_REJECT;r;A%3Bb%25", "INVITE_REJECT", "r", "A;b%", 0, 0)]
    [InlineData("INVITE_STOP;r;Al", "INVITE_STOP", "r", "Al", 0, 0)]
    public void The_first_kind_a_text_contains_decides_and_names_are_unescaped(string text, string kind, string room, string name, int stake, int table)
    {
        var m = InviteMessage.Parse(text)!;
        Assert.Equal((kind, room, name, stake, table), (m.Kind, m.Room, m.Name, m.Stake, m.Table));
    }

    /// <summary>
    /// The last row would pass as a stop, but it also contains INVITE_SEND and is then short of the
    /// stake and table an invitation needs.
    /// </summary>
    [Theory]
    [InlineData("hello there")]
    [InlineData("INVITE_SEND;room;Al;500")]
    [InlineData("INVITE_SEND;room;Al;lots;3")]
    [InlineData("INVITE_ACCEPT;room")]
    [InlineData("INVITE_STOP;r;Al;INVITE_SEND")]
    public void Texts_of_no_kind_or_short_of_fields_are_ignored(string text)
    {
        Assert.Null(InviteMessage.Parse(text));
        Receive("friend", text);
        Assert.False(Dialog.Shown);
    }

    [Fact]
    public void A_name_with_a_separator_travels_in_one_field()
    {
        var text = new InviteMessage(InviteMessage.Accept, "room", "Al;500;3").ToString();
        // Escaping keeps the message at three fields; unescaped, the name would spill over into
        // the places of stake and table.
        Assert.Equal("INVITE_ACCEPT;room;Al%3B500%3B3", text);
        Assert.Equal("Al;500;3", InviteMessage.Parse(text)!.Name);
        // The name "x;y" is escaped, while "500;3" goes in as it stands because its separator is
        // meant to part stake from table.
        var invite = InviteMessage.Parse(InviteMessage.Invitation("ab", "x;y", "500;3"))!;
        Assert.Equal(("x;y", 500, 3), (invite.Name, invite.Stake, invite.Table));
    }

    [Fact]
    public void An_invitation_sets_stake_and_table_even_when_declined()
    {
        Receive("friend", "INVITE_SEND;mefriend;Al;500;3");
        Assert.Equal((true, "Al invited you to play", InviteListener.Invited), Dialog);
        // Stake and table are taken over on arrival, before any answer, and the same check after
        // the rejection shows that declining does not put them back.
        Assert.Equal((500, 3), (s.Econ.Gm.Table.payoutCoins, s.Econ.Gm.Table.tableNumber));
        Assert.Equal("500", s.Econ.On(() => dialog.payoutCoinsText.Content));
        Answer(InviteListener.Rejected);
        Assert.Equal(("friend", "INVITE_REJECT;mefriend;Bea"), Assert.Single(s.Chat.Sent));
        Assert.False(Dialog.Shown);
        Assert.Equal((500, 3), (s.Econ.Gm.Table.payoutCoins, s.Econ.Gm.Table.tableNumber));
        Assert.Empty(s.Rooms.Asked);
    }

    [Fact]
    public void The_own_copy_of_a_sent_message_shows_nothing()
    {
        // The sender is the player's own id, so the text is an echo of something sent and must not
        // be treated as an invitation from someone else.
        Receive("me", "INVITE_SEND;friendme;Bea;500;3");
        Assert.False(Dialog.Shown);
        Assert.NotEqual(500, s.Econ.Gm.Table.payoutCoins);
    }

    [Fact]
    public void With_exactly_the_stake_the_invitee_accepts_and_waits_in_the_hidden_room()
    {
        // The balance equals the stake, the lowest that is enough; the next test uses 499, one
        // coin short.
        s.Econ.Gm.Account.coinsCount = 500;
        Receive("friend", "INVITE_SEND;mefriend;Al;500;3");
        Answer(InviteListener.Accepted);
        Assert.Equal(("friend", "INVITE_ACCEPT;mefriend;Bea"), Assert.Single(s.Chat.Sent));
        // The invitee goes into a room that is not listed, holds two and is kept for the two ids.
        Assert.Equal(["joinOrCreate mefriend visible=False max=2 for=me,friend"], s.Rooms.Asked);
    }

    [Fact]
    public void Without_the_stake_the_invitee_rejects_and_gets_the_offer()
    {
        s.Econ.Gm.Account.coinsCount = 499;
        Receive("friend", "INVITE_SEND;mefriend;Al;500;3");
        Answer(InviteListener.Accepted);
        // Accepting without the coins still sends a rejection, so the inviter gets an answer while
        // the invitee sees the alert.
        Assert.Equal(("friend", "INVITE_REJECT;mefriend;Bea"), Assert.Single(s.Chat.Sent));
        Assert.Equal("Not enough coins!", s.Econ.Shown.Body);
        Assert.Empty(s.Rooms.Asked);
    }

    /// <summary>
    /// Ok and Accepted both confirm when the coins suffice. Too few coins or a refusal sends
    /// INVITE_STOP, and the null room means that no join is asked for.
    /// </summary>
    [Theory]
    [InlineData(500, InviteListener.Ok, "INVITE_START", "join ")]
    [InlineData(500, InviteListener.Accepted, "INVITE_START", "join ")]
    [InlineData(499, InviteListener.Ok, "INVITE_STOP", null)]
    [InlineData(500, InviteListener.Rejected, "INVITE_STOP", null)]
    public void The_inviter_confirms_an_acceptance_only_with_the_stake(int coins, string answer, string reply, string? room)
    {
        var sent = Challenge();
        // The balance is checked against the table's stake, which raising InvitationRequested
        // directly does not set here.
        s.Econ.Gm.Table.payoutCoins = 500;
        s.Econ.Gm.Account.coinsCount = coins;
        Receive("friend", "INVITE_ACCEPT;" + sent + ";Bo");
        Assert.Equal((true, "Bo accepted your invitation", InviteListener.Accepted), Dialog);
        Answer(answer);
        Assert.Equal(("friend", reply + ";" + sent + ";Bea"), Assert.Single(s.Chat.Sent));
        Assert.Equal(room is null ? [] : [room + sent], s.Rooms.Asked);
        Assert.False(Dialog.Shown);
    }

    [Fact]
    public void Ok_on_a_rejection_notice_only_closes_whatever_was_shown_before()
    {
        var sent = Challenge();
        Receive("friend", "INVITE_ACCEPT;" + sent + ";Bo");
        Receive("friend", "INVITE_REJECT;" + sent + ";Bo");
        // The rejection also empties the type left by the acceptance before it; otherwise Ok would
        // confirm a match the friend has just declined.
        Assert.Equal((true, "Bo can't play right now", ""), Dialog);
        Assert.False(s.Econ.On(() => dialog.acceptButton.ActiveSelf || dialog.rejectButton.ActiveSelf));
        Answer(InviteListener.Ok);
        Assert.False(Dialog.Shown);
        Assert.Empty(s.Chat.Sent);
        Assert.Empty(s.Rooms.Asked);
    }

    [Fact]
    public void A_start_changes_nothing_and_nothing_acts_without_the_menu_dialog()
    {
        Receive("friend", "INVITE_START;mefriend;Al");
        Assert.False(Dialog.Shown);
        s.Econ.On(() => EngineObject.Destroy(dialog.GameObject));
        // A step of the host lets the destruction take effect before the next message arrives.
        s.Econ.Host.Step();
        Receive("friend", "INVITE_SEND;mefriend;Al;500;3");
        Assert.NotEqual(500, s.Econ.Gm.Table.payoutCoins);
    }

    [Fact]
    public void A_challenge_lapses_and_a_late_acceptance_is_answered_with_a_stop()
    {
        var sent = Challenge();
        // One second past the limit, in the host's simulated time, the challenge no longer counts.
        s.Econ.Host.RunSeconds(InvitationProtocol.InvitationSeconds + 1);
        Receive("friend", "INVITE_ACCEPT;" + sent + ";Bo");
        Assert.False(Dialog.Shown);
        // The friend is told to stop instead of being left waiting in a room nobody will join.
        Assert.Equal(("friend", "INVITE_STOP;" + sent + ";Bea"), Assert.Single(s.Chat.Sent));
    }

    [Fact]
    public void A_challenge_sends_a_freshly_drawn_room_that_the_two_public_ids_do_not_give_away()
    {
        s.Econ.On(() => s.Online.InvitationRequested!("friend", "500;3"));
        var (to, text) = Assert.Single(s.Chat.Sent);
        Assert.Equal("friend", to);
        // The room is 32 lowercase hex digits and contains neither id; the second challenge below
        // must draw a different one.
        Assert.Matches("^INVITE_SEND;[0-9a-f]{32};Bea;500;3$", text);
        Assert.NotEqual(InviteMessage.Parse(text)!.Room, Challenge());
    }

    /// <summary>
    /// The rows break the sender, the room, and then both: an answer counts only when the invited
    /// friend names the room that was sent.
    /// </summary>
    [Theory]
    [InlineData("stranger", true)]
    [InlineData("friend", false)]
    [InlineData("stranger", false)]
    public void An_answer_that_is_not_the_friends_own_to_a_sent_invitation_shows_nothing(string sender, bool sentRoom)
    {
        var room = Challenge();
        s.Econ.Gm.Account.coinsCount = 500;
        var named = sentRoom ? room : "strangersroom";
        Receive(sender, "INVITE_ACCEPT;" + named + ";Bo");
        Receive(sender, "INVITE_REJECT;" + named + ";Bo");
        Assert.False(Dialog.Shown);
        // The dialog never opened, so Ok has nothing to confirm and must send no reply and ask for
        // no room.
        Answer(InviteListener.Ok);
        Assert.Empty(s.Chat.Sent);
        Assert.Empty(s.Rooms.Asked);
    }

    [Fact]
    public void An_invitee_refused_its_room_is_told_instead_of_waiting_without_a_way_back()
    {
        s.Econ.Gm.Account.coinsCount = 500;
        Receive("friend", "INVITE_SEND;takenroom;Al;500;3");
        Answer(InviteListener.Accepted);
        s.Econ.On(s.Rooms.FailJoin);
        Assert.Equal(("ALERT", InvitationProtocol.JoinFailed), s.Econ.Shown);
    }

    [Fact]
    public void A_failed_join_of_the_friends_room_ends_with_a_message()
    {
        // With a stake of 0 the balance covers it, so the test reaches the join whatever coins the
        // account holds.
        s.Econ.Gm.Table.payoutCoins = 0;
        // Challenge runs while the argument is being built, so the invitation is out before its
        // acceptance is received.
        Receive("friend", "INVITE_ACCEPT;" + Challenge() + ";Bo");
        Answer(InviteListener.Ok);
        s.Econ.On(s.Rooms.FailJoin);
        Assert.Equal(("ALERT", InvitationProtocol.JoinFailed), s.Econ.Shown);
        s.Econ.Answer(true);
        // Once the notice has been answered, a further failure belongs to no pending invitation
        // and shows nothing.
        s.Econ.On(s.Rooms.FailJoin);
        Assert.False(s.Econ.Showing);
    }
}

/*
 * Drives the friends screen over the in-memory services of SocialFixture and a fake social SDK.
 * Open fills the fake backend, builds the panel, shows it and runs frames until the rows are
 * there; a test then presses buttons or sends statuses and reads the rows back through Row, Shown
 * and Label. Results are checked in the widgets, in the account's status lists and in the logs of
 * the fakes. Backend answers arrive between frames, so steps of the host separate a request from
 * its effect.
 */
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Social.Friends;
using Brellic.Game.Social.Identity;
using Brellic.Contracts.Backend;
using Brellic.Services.Social;

namespace Brellic.Game.Tests.Social;

public sealed class FriendsMenuTests : IDisposable
{
    private readonly SocialFixture s = new();
    private readonly FakeSocialSdk social;
    /// <summary>
    /// Set by Open, so the row helpers fail until a test has called it.
    /// </summary>
    private FriendsMenu menu = null!;

    /// <summary>
    /// Field initializers run before the constructor body, so the fixture and its device already
    /// exist when the social SDK is built on them.
    /// </summary>
    public FriendsMenuTests() => social = new FakeSocialSdk(new Brellic.Game.Online.DeviceQueue(s.Econ.Device));

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Fills the backend before the screen asks for it. A null name produces a record without
    /// PlayerName, holding just Coins, which stands for a friend whose row must stay hidden.
    /// </summary>
    private void Open(params (string Id, string? Name)[] friends)
    {
        foreach (var (id, name) in friends)
        {
            s.Backend.Friends.Add(new FriendInfo(id, id, null));
            s.Backend.Records[id] = name is null ? new() { ["Coins"] = "5" } : new() { ["PlayerName"] = name };
        }
        menu = s.Econ.On(() =>
        {
            SocialServices.Install(s.Econ.Device, new SocialServices(social));
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var m = FriendsPanel.Create(canvas.Transform);
            m.showFriendsScreen();
            return m;
        });
        // Leaves several frames for the queued answers, the friend list and the friends' records,
        // to arrive and reach the rows.
        s.Econ.Host.RunFrames(4);
    }

    /// <summary>
    /// Hidden rows keep their place in the list, so with p1, p2 and p3 the index of p3 is 2
    /// although p2 is not visible.
    /// </summary>
    private GameObject Row(int i) => s.Econ.On(() => menu.friendsObjects[i]);

    private bool Shown(int i) => s.Econ.On(() => Row(i).ActiveSelf);

    private string? Label(int i, string child) => s.Econ.On(() => Row(i).Transform.Find(child)!.GameObject.GetComponent<Text>()!.Content);

    private void Filter(string text)
    {
        s.Econ.On(() => menu.filterInputField!.Text = text);
        s.Econ.Host.Step();
    }

    [Fact]
    public void Friends_are_listed_by_their_record_names_and_followed_for_status()
    {
        // An id from an earlier session has to be in place before Open, as loading the list is
        // what unfollows it and replaces the stored ids.
        s.Econ.Gm.Account.friendsIDForStatus = ["old"];
        Open(("p1", "Joanna"), ("p2", null), ("p3", "Bob"));
        Assert.Equal([true, false, true], [Shown(0), Shown(1), Shown(2)]);
        Assert.Equal(("Joanna", "Bob"), (Label(0, "FriendName"), Label(2, "FriendName")));
        Assert.Equal(["old"], s.Chat.Unfollowed);
        Assert.Equal(["p1", "p2", "p3"], s.Chat.Followed);
        Assert.Equal(["p1", "p2", "p3"], s.Econ.Gm.Account.friendsIDForStatus);
    }

    [Theory]
    [InlineData("ann", new[] { true, false, false })]
    [InlineData("ANN", new[] { true, false, false })]
    [InlineData("o", new[] { true, false, true })]
    [InlineData("", new[] { true, false, true })]
    [InlineData("zz", new[] { false, false, false })]
    public void The_filter_matches_anywhere_in_any_case_and_never_shows_unnamed_rows(string filter, bool[] shown)
    {
        Open(("p1", "Joanna"), ("p2", null), ("p3", "Bob"));
        // No name contains x, so this hides the rows first. The real filter then has to bring them
        // back, and the empty filter counts as a change of text.
        Filter("x");
        Filter(filter);
        Assert.Equal(shown, new[] { Shown(0), Shown(1), Shown(2) });
    }

    /// <summary>
    /// Statuses 3 and 4 read the same and share a colour, but 3 alone offers the watch button.
    /// Statuses 1 and 5 leave the grey 150, 150, 150 and the word Offline, while 0 turns the mark
    /// red.
    /// </summary>
    [Theory]
    [InlineData(2, "Online", 0, 255, 0, false)]
    [InlineData(0, "Offline", 255, 0, 0, false)]
    [InlineData(1, "Offline", 150, 150, 150, false)]
    [InlineData(5, "Offline", 150, 150, 150, false)]
    [InlineData(3, "At a table", 255, 200, 0, true)]
    [InlineData(4, "At a table", 255, 200, 0, false)]
    public void Only_offline_online_and_at_a_table_change_the_row_and_only_a_watchable_table_offers_watch(
        int status, string text, byte r, byte g, byte b, bool watch)
    {
        Open(("p1", "Joanna"));
        s.Econ.On(() => FriendStatusTracker.OnStatus("p1", status));
        Assert.Equal(text, Label(0, "StatusText"));
        var color = s.Econ.On(() => Row(0).GetComponent<FriendEntry>()!.statusIndicator!.Color);
        Assert.Equal((r, g, b), (color.R, color.G, color.B));
        Assert.Equal(watch, s.Econ.On(() => Row(0).Transform.Find("WatchFriendButton")!.GameObject.ActiveSelf));
        // The status is remembered as a pair of texts, id and number, even when the row does not
        // change for it.
        Assert.Equal(["p1", status.ToString()], Assert.Single(s.Econ.Gm.Account.friendsStatuses));
    }

    [Fact]
    public void A_status_for_someone_without_a_row_is_only_remembered()
    {
        Open(("p1", "Joanna"));
        // Two statuses for the same id leave one entry holding the later value, 0, and the row of
        // p1 is untouched.
        s.Econ.On(() => FriendStatusTracker.OnStatus("stranger", 2));
        s.Econ.On(() => FriendStatusTracker.OnStatus("stranger", 0));
        Assert.Equal(["stranger", "0"], Assert.Single(s.Econ.Gm.Account.friendsStatuses));
        Assert.Equal("Offline", Label(0, "StatusText"));
    }

    private void PressRemove(int row) =>
        s.Econ.On(() => Row(row).Transform.Find("DeleteFriend")!.GameObject.GetComponent<Button>()!.Press());

    [Fact]
    public void Removing_asks_first_and_hides_the_row_only_once_the_backend_confirms()
    {
        Open(("p1", "Joanna"), ("p3", "Bob"));
        PressRemove(1);
        Assert.Equal(("REMOVE FRIEND", "Remove Bob from your friends?"), s.Econ.Shown);
        // Answering no must send nothing to the backend; the step gives a wrongly sent request the
        // chance to show up.
        s.Econ.On(() => s.Econ.Box.OnButtonNo());
        s.Econ.Host.Step();
        Assert.Empty(s.Backend.Removed);
        Assert.True(Shown(1));

        PressRemove(1);
        s.Econ.On(() => s.Econ.Box.OnButtonYes());
        // The backend's answer is still queued here. The row may go after the next step, not at
        // the press of yes.
        Assert.True(Shown(1));
        s.Econ.Host.Step();
        Assert.Equal(["p3"], s.Backend.Removed);
        Assert.False(Shown(1));
        Assert.True(Shown(0));
    }

    [Fact]
    public void A_slow_confirmation_leaves_the_row_until_it_arrives()
    {
        Open(("p1", "Joanna"));
        // Holds the answer back, so ten frames pass with the row still visible; ReleaseHeld and
        // one step then complete the removal.
        s.Backend.Faults.Delay = true;
        PressRemove(0);
        s.Econ.On(() => s.Econ.Box.OnButtonYes());
        s.Econ.Host.RunFrames(10);
        Assert.True(Shown(0));

        s.Backend.ReleaseHeld();
        s.Econ.Host.Step();
        Assert.Equal(["p1"], s.Backend.Removed);
        Assert.False(Shown(0));
    }

    [Fact]
    public void A_removal_the_backend_refuses_keeps_the_row()
    {
        Open(("p1", "Joanna"));
        s.Backend.FailRemove = true;
        PressRemove(0);
        s.Econ.Answer(true);
        // The refusal arrives in this step; checking sooner would pass without having tested it.
        s.Econ.Host.Step();
        Assert.True(Shown(0));
    }

    [Fact]
    public void Each_invitation_that_goes_through_claims_its_contacts_reward_and_a_cancelled_one_nothing()
    {
        // Opens with no backend friends, so the rows come from AddSocialFriend alone. The contact
        // with an empty name gets no row, which makes row 1 inv3 and not inv2.
        Open();
        s.Econ.On(() =>
        {
            menu.AddSocialFriend("Ann", "inv1", null);
            menu.AddSocialFriend("", "inv2", null);
            menu.AddSocialFriend("Cy", "inv3", null);
        });
        Assert.Equal(2, s.Econ.On(() => menu.friendsObjects.Count));
        s.Econ.On(() => Row(0).Transform.Find("InviteFriendButton")!.GameObject.GetComponent<Button>()!.Press());
        s.Econ.On(() => Row(1).Transform.Find("InviteFriendButton")!.GameObject.GetComponent<Button>()!.Press());
        // This result carries no error, just a payload that says cancelled, so the payload has to
        // be read before a reward is claimed.
        social.NextInvite = new SocialAppRequestResult(true, null, "{\"cancelled\":true}");
        s.Econ.On(() => menu.InviteFriend("inv1"));
        social.NextInvite = new SocialAppRequestResult(false, "refused", "");
        s.Econ.On(() => menu.InviteFriend("inv1"));
        // Four invitations go out, but the cancelled and the refused one add no claim, which
        // leaves two.
        Assert.Equal(["inv1", "inv3", "inv1", "inv1"], social.Invited);
        Assert.Equal(["invite inv1", "invite inv3"], s.Econ.Record.Calls);
    }

    [Fact]
    public void A_challenge_marks_the_friend_and_clears_the_screen()
    {
        Open(("p1", "Joanna"));
        // The button that sends an invitation on a contact's row starts a challenge on a backend
        // friend's row.
        s.Econ.On(() => Row(0).Transform.Find("InviteFriendButton")!.GameObject.GetComponent<Button>()!.Press());
        s.Econ.Host.Step();
        Assert.True(s.Econ.Gm.Request.inviteFriendActivated);
        Assert.Equal("p1", s.Econ.Gm.Request.challengedFriendID);
        // The list still holds the destroyed object, which is why the row can be looked up here
        // after the screen was cleared.
        Assert.True(s.Econ.On(() => Row(0).IsDestroyed));
        Assert.False(s.Econ.On(() => menu.friendsMenu.ActiveSelf));
    }
}

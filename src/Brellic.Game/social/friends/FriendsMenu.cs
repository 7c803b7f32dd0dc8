/*
 * Loads and builds the friends screen and keeps its rows current. GetBackendFriends asks for the
 * friends; OnFriends then requests each record, renews the chat status subscriptions and has
 * addBackendFriends make one row per friend. Names, pictures and statuses arrive later through
 * callbacks, which find their row by index or by backend id. The live screen is kept in a
 * per-device Slot, so FriendStatusTracker can reach it through Current. Callbacks check for
 * destroyed objects, since the screen may be gone before an answer comes.
 */
using System.Collections;
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Storage;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Social.Identity;
using Brellic.Services.Backend;
using Brellic.Services.Chat;
using Brellic.Contracts.Backend;
using Brellic.Services.Downloads;

namespace Brellic.Game.Social.Friends;

/// <summary>
/// The friends screen: backend friends with their names and online status, the social network's invitable
/// contacts for a player signed in that way, a name filter, removal and challenges. Each opening reloads it all.
/// </summary>
public sealed partial class FriendsMenu : Behaviour
{
    public Transform list = null!;
    /// <summary>Row makers, so each row's buttons have listeners of their own.</summary>
    public Func<Transform, GameObject> friendRowTemplate = null!;
    /// <summary>
    /// A row from here must have FriendName, InviteFriendButton and DeleteFriend children and a
    /// FriendEntry; WatchFriendButton and FriendAvatar are optional.
    /// </summary>
    public Func<Transform, GameObject> backendFriendRowTemplate = null!;
    public GameObject friendsMenu = null!;
    public InputField? filterInputField;
    public ScrollRect? friendsMask;
    /// <summary>
    /// Backend rows come first, in the order the backend listed the friends, so a friend's position
    /// in that answer is also the row's index.
    /// </summary>
    public List<GameObject> friendsObjects = [];

    /// <summary>Service clients; the online manager's when not set (tests set their own).</summary>
    public IBackendClient? backend;
    public Func<IChatClient?>? chat;
    public IPictureDownloader? pictures;

    private sealed class Slot
    {
        public FriendsMenu? Menu;
    }

    /// <summary>
    /// Null when there is no device, no screen has registered, or the registered one is destroyed.
    /// </summary>
    public static FriendsMenu? Current =>
        Device.CurrentOrNull?.Singleton(static () => new Slot()).Menu is { IsDestroyed: false } m ? m : null;

    private IBackendClient? Backend => backend ?? OnlineManager.Instance?.Backend;
    /// <summary>
    /// When the function is set its result stands, even null; the online manager is not asked then.
    /// </summary>
    private IChatClient? Chat => chat is not null ? chat() : OnlineManager.Instance?.chatClient;
    private IPictureDownloader? Pictures => pictures ?? OnlineServices.Current?.Pictures;

    public override void Awake() => Device.Singleton(static () => new Slot()).Menu = this;

    public override void Start()
    {
        Device.Singleton(static () => new Slot()).Menu = this;
        // Attaching again to the same online manager does nothing, so reopening the scene does not
        // double the status events.
        FriendStatusTracker.Instance.Attach(OnlineManager.Instance);
        filterInputField?.OnValueChanged.AddListener(_ => FilterFriends());
    }

    public override void OnDestroy()
    {
        var slot = Device.Singleton(static () => new Slot());
        // Only the registered screen clears the slot, so an old one destroyed late does not remove
        // its successor.
        if (ReferenceEquals(slot.Menu, this)) slot.Menu = null;
    }

    /// <summary>Loads the list: backend friends (names as their records arrive), their status, then social contacts.</summary>
    public void GetBackendFriends()
    {
        Log.Info("IND");
        var client = Backend;
        if (client is null) return;
        client.GetFriends(true, OnFriends, e => Log.Warning("Friends list failed: " + e.Code));
    }

    private void OnFriends(IReadOnlyList<FriendInfo> friends)
    {
        if (IsDestroyed) return;
        var gm = GameManager.Instance;
        var ids = new List<string>();
        var names = new List<string>();
        var newStatusIds = new List<string>();
        var chatClient = Chat;
        // The previous load's subscriptions are dropped before the new ids are added below, so
        // removed friends are no longer followed.
        if (gm.Account.friendsIDForStatus.Count > 0) chatClient?.RemoveFriends(gm.Account.friendsIDForStatus.ToArray());
        var client = Backend!;
        for (int k = 0; k < friends.Count; k++)
        {
            var friend = friends[k];
            ids.Add(friend.FriendPlayerId);
            // A copy for the callback: k is shared by the whole loop and would equal friends.Count
            // once the loop has ended.
            int row = k;
            // Every player's display name is their backend id; the id itself is what the record is kept under.
            client.GetPlayerData(friend.FriendPlayerId, data =>
            {
                if (IsDestroyed || !data.TryGetValue(RecordKeys.PlayerName, out var name)) return;
                if (row < names.Count) names[row] = name;
                updateName(row, name, friend.DisplayName);
            }, e => Log.Warning("Friend record failed: " + e.Code));
            // An empty name holds the place, keeping names and ids equally long, so index 2 is the
            // same friend in both.
            names.Add("");
            newStatusIds.Add(friend.FriendPlayerId);
        }
        gm.Account.friendsIDForStatus = newStatusIds;
        if (newStatusIds.Count > 0) chatClient?.AddFriends(newStatusIds.ToArray());
        addBackendFriends(ids, names, []);
        // Invitable contacts are fetched only for a player signed in through the social network
        // with a login manager present; otherwise the screen is just shown and scrolled to the
        // top.
        if (LocalStore.GetString(RecordKeys.LoggedType) == RecordKeys.Facebook && SocialLoginManager.Instance is { } social)
        {
            social.getInvitableFriends();
        }
        else
        {
            showFriends([], [], []);
        }
    }

    /// <summary>
    /// Needs names to be at least as long as ids, as both are read with the same index. Earlier
    /// rows are dropped from the list but not destroyed, so the caller must do that first.
    /// </summary>
    public void addBackendFriends(List<string> ids, List<string> names, List<string> ignored)
    {
        Log.Info("Backend friends: " + ids.Count);
        friendsObjects = [];
        friendsMenu.SetActive(true);
        for (int i = 0; i < ids.Count; i++)
        {
            var row = backendFriendRowTemplate(list);
            Child<Text>(row, "FriendName")!.Content = names[i];
            row.GetComponent<FriendEntry>()!.backendID = ids[i];
            // Copies for the click handlers, which run long after i has moved on.
            var id = ids[i];
            var rowName = names[i];
            var challenge = Child<Button>(row, "InviteFriendButton")!;
            // Listeners the template may bring are removed, so one click starts one challenge.
            challenge.OnClick.RemoveAllListeners();
            challenge.OnClick.AddListener(() => ChallengeFriend(id));
            if (Child<Button>(row, "WatchFriendButton") is { } watch)
            {
                watch.OnClick.RemoveAllListeners();
                watch.OnClick.AddListener(() => OnlineManager.Instance?.WatchFriend(id));
            }
            var delete = Child<Button>(row, "DeleteFriend")!;
            delete.OnClick.RemoveAllListeners();
            delete.OnClick.AddListener(() => RemoveFriend(id, rowName, row));
            var avatar = row.Transform.Find("FriendAvatar")?.GameObject;
            if (avatar is not null) getFriendImageUrl(id, avatar.GetComponent<Image>(), avatar);
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            friendsObjects.Add(row);
            // A nameless row stays hidden until updateName supplies its name.
            if (names[i].Length == 0) row.SetActive(false);
        }
    }

    public void updateName(int i, string text, string id)
    {
        // The record may arrive when the list has been emptied or is shorter; an index past the
        // end is ignored.
        if (friendsObjects.Count == 0 || i > friendsObjects.Count - 1) return;
        var row = friendsObjects[i];
        if (row.IsDestroyed) return;
        row.SetActive(true);
        if (Child<Text>(row, "FriendName") is { } label) label.Content = text;
    }

    /// <summary>
    /// Updates each live row carrying this backend id. Social contacts' rows are passed over unless
    /// they have a FriendEntry with that id.
    /// </summary>
    public void updateFriendStatus(int status, string id)
    {
        foreach (var row in friendsObjects)
        {
            if (row.IsDestroyed || row.GetComponent<FriendEntry>() is not { } entry || entry.backendID != id) continue;
            var (text, color) = status switch
            {
                0 => (FriendEntry.Offline, new Engine.Graphics.Rgba(255, 0, 0, 255)),
                2 => (FriendEntry.Online, new Engine.Graphics.Rgba(0, 255, 0, 255)),
                ChatConnection.StatusAtTable or ChatConnection.StatusAtTableUnwatched => (FriendEntry.AtTable, new Engine.Graphics.Rgba(255, 200, 0, 255)),
                _ => (null, default(Engine.Graphics.Rgba)),
            };
            // A status not listed above leaves the row's text, colour and watch button as they
            // were.
            if (text is null) continue;
            // A friend at a table can be watched; whether the players allow it the service decides.
            row.Transform.Find("WatchFriendButton")?.GameObject.SetActive(status == ChatConnection.StatusAtTable);
            if (entry.statusIndicatorText is not null) entry.statusIndicatorText.Content = text;
            if (entry.statusIndicator is not null) entry.statusIndicator.Color = color;
        }
    }

    /// <summary>
    /// Fetches the friend's record for the picture address, separately from the request that brings
    /// the name. The picture object is shown even when the record has no address, leaving its
    /// default image visible.
    /// </summary>
    public void getFriendImageUrl(string id, Image? image, GameObject imobject)
    {
        Backend?.GetPlayerData(id, data =>
        {
            if (imobject.IsDestroyed) return;
            imobject.SetActive(true);
            if (image is not null && data.TryGetValue(RecordKeys.PlayerAvatarUrl, out var url) && url.Length > 0)
            {
                StartCoroutine(loadImage(url, image));
            }
        }, e => Log.Warning("Data updated error " + e.Message));
    }

    /// <summary>Downloads a picture into the image; a failed download leaves the default picture.</summary>
    public IEnumerator loadImage(string address, Image image)
    {
        var downloader = Pictures;
        if (downloader is null || string.IsNullOrEmpty(address)) yield break;
        bool done = false;
        byte[]? bytes = null;
        // Success and failure both set done; without that a failed download would leave the
        // coroutine waiting. On failure bytes stays null.
        downloader.Download(address, b => { bytes = b; done = true; }, _ => done = true);
        yield return new Engine.Scheduling.WaitUntil(() => done);
        // The row may have been destroyed during the wait, and bytes that give no sprite leave the
        // image unchanged.
        if (bytes is not null && !image.IsDestroyed && PictureSprite.FromBytes(bytes) is { } sprite) image.Sprite = sprite;
    }

    /// <summary>
    /// Null when the row lacks the child or the child lacks the component; callers use "!" for
    /// parts a row must have and a null check for optional ones.
    /// </summary>
    internal static T? Child<T>(GameObject row, string name) where T : Component =>
        row.Transform.Find(name)?.GameObject.GetComponent<T>();
}

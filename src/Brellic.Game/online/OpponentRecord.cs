/*
 * Reads the opponent's record and turns it into a name, a picture and the flags that end the
 * search on the matching screen. ReadOpponentRecord fetches the record; a guest or e-mail record
 * is settled at once, while a social one goes through getOpponentData and may first wait for a
 * picture download. Results go into the shared GameManager and OnlineRefs, and each outcome sets
 * foundPlayer if the screen is still alive, with playerRejected added where the opponent can't be
 * played.
 */
using Brellic.Engine.Diagnostics;
using Brellic.Game.Match;
using Brellic.Services.Backend;
using Brellic.Services.Downloads;

namespace Brellic.Game.Online;

/// <summary>
/// The opponent on the matching screen: their name and picture from their record, or the can't-play notice where
/// the record is missing or incomplete.
/// </summary>
public sealed class OpponentRecord(IBackendClient backend, IPictureDownloader? pictures)
{
    // Names shown for an opponent whose record is incomplete; the reel then ends in the can't-play notice.
    public const string JoinerNoNameGuest = "Guest568253";
    public const string OwnerNoNameGuest = "Guest675824";
    /// <summary>
    /// Used when the record has no sign-in type at all, whatever else it holds.
    /// </summary>
    public const string NoTypeGuest = "Guest453678";
    /// <summary>
    /// Used in getOpponentData, which leaves playerRejected alone, so this name comes without the
    /// notice.
    /// </summary>
    public const string SocialNoNameGuest = "Guest857643";

    /// <summary>
    /// The joiner flag only picks which substitute name a nameless record gets.
    /// </summary>
    public void ReadOpponentRecord(string playerId, bool joiner)
    {
        backend.GetPlayerData(playerId, record => OnOpponentRecord(record, joiner), e =>
        {
            // Without the record the reel would spin for ever: end in the can't-play notice instead.
            Log.Warning("Reading the opponent's record failed: " + e.Code);
            var screen = OnlineRefs.Instance.controlAvatars;
            GameManager.Instance.Players.nameOpponent = "";
            if (OnlineRefs.Alive(screen))
            {
                screen!.playerRejected = true;
                screen.foundPlayer = true;
            }
        });
    }

    private void OnOpponentRecord(IReadOnlyDictionary<string, string> record, bool joiner)
    {
        var gm = GameManager.Instance;
        var screen = OnlineRefs.Instance.controlAvatars;
        bool rejected = false;
        if (record.TryGetValue(RecordKeys.LoggedType, out var type))
        {
            if (type == RecordKeys.Facebook)
            {
                getOpponentData(record);
                // Leaves before foundPlayer is set below, because a social opponent counts as
                // found only once the picture is settled.
                return;
            }
            if (record.TryGetValue(RecordKeys.PlayerName, out var name)) gm.Players.nameOpponent = name;
            else
            {
                gm.Players.nameOpponent = joiner ? JoinerNoNameGuest : OwnerNoNameGuest;
                rejected = true;
            }
        }
        else
        {
            gm.Players.nameOpponent = NoTypeGuest;
            rejected = true;
        }
        // The scene may have unloaded while the request ran; the name is stored either way.
        if (OnlineRefs.Alive(screen))
        {
            screen!.foundPlayer = true;
            if (rejected) screen.playerRejected = true;
        }
    }

    public void getOpponentData(IReadOnlyDictionary<string, string> record)
    {
        var gm = GameManager.Instance;
        gm.Players.nameOpponent = record.TryGetValue(RecordKeys.PlayerName, out var name) ? name : SocialNoNameGuest;
        if (record.TryGetValue(RecordKeys.PlayerAvatarUrl, out var url) && url.Length > 0 && pictures is not null)
        {
            loadImageOpponent(url);
            return;
        }
        // Clears the sprite so an earlier opponent's picture is not shown for this one.
        OnlineRefs.Instance.avatarOpponent = null;
        OpponentFound();
    }

    public void loadImageOpponent(string url)
    {
        // Needs a downloader; getOpponentData checks for one before calling.
        pictures!.Download(url, bytes =>
        {
            // Bytes that cannot be decoded give null, and the opponent still counts as found,
            // without a picture.
            OnlineRefs.Instance.avatarOpponent = PictureSprite.FromBytes(bytes);
            OpponentFound();
        }, e =>
        {
            Log.Warning("Opponent picture failed: " + e.Code);
            OnlineRefs.Instance.avatarOpponent = null;
            // A failed download must end the search too, or the screen would keep waiting.
            OpponentFound();
        });
    }

    /// <summary>
    /// Called after avatarOpponent is set or cleared, so whoever sees foundPlayer finds the picture
    /// already decided.
    /// </summary>
    private void OpponentFound()
    {
        var screen = OnlineRefs.Instance.controlAvatars;
        if (OnlineRefs.Alive(screen)) screen!.foundPlayer = true;
        HideBackButton();
    }

    public static void HideBackButton()
    {
        var back = OnlineRefs.Instance.backButtonMatchPlayers;
        if (OnlineRefs.Alive(back)) back!.SetActive(false);
    }
}

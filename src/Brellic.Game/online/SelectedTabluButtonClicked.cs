/*
 * Start wires the button on the same object to startGame, which chooses between three ways to a
 * table. A private table is created for no stake and without a look at the balance; otherwise the
 * fee must be covered, and the press then leads to an invitation or a random game. Table number
 * and stake are written to the shared state before the request, because the room code reads the
 * table from there.
 */
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.UI;

namespace Brellic.Game.Online;

/// <summary>A table button: its number and entry fee; a press joins or creates a room for that table.</summary>
public sealed class SelectedTabluButtonClicked : Behaviour
{
    public const string NotEnoughCoins = "Not enough coins!";

    public int tableNumber;
    public int fee;
    public Text? entryFeeText;
    public Text? rewardText;

    /// <summary>What follows "Not enough coins!": the free-coins offer once the shop part is in.</summary>
    public static Action? freeCoinsOffer;

    public override void Start()
    {
        var button = GetComponent<Button>();
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(startGame);
    }

    public void startGame()
    {
        var gm = GameManager.Instance;
        var online = OnlineManager.Instance;
        var menu = OnlineRefs.Instance.initMenuScript;
        if (online is null) return;
        if (gm.Request.createPrivateTable)
        {
            gm.Table.tableNumber = tableNumber;
            gm.Table.payoutCoins = 0;
            online.CreateAPrivateTable();
            if (OnlineRefs.Alive(menu))
            {
                menu!.backToMenuFromTableSelect();
                menu.SetPrivateGameCoinsShown(false);
            }
            // OnJoinedRoom reads this flag to take the private path, so it must be true when the
            // room answers, whatever the menu calls above did to it.
            gm.Request.createPrivateTable = true;
            var match = OnlineRefs.Instance.matchPlayerObject;
            if (OnlineRefs.Alive(match))
            {
                match!.MatchPlayer();
                match.setBackButton(true);
            }
            return;
        }
        // A balance equal to the fee is enough: 500 coins open a table of 500.
        if (gm.Account.coinsCount < fee)
        {
            DialogBox.Show("Alert", NotEnoughCoins, "OK", _ => freeCoinsOffer?.Invoke());
            return;
        }
        gm.Table.tableNumber = tableNumber;
        gm.Table.payoutCoins = fee;
        if (gm.Request.inviteFriendActivated)
        {
            if (OnlineRefs.Alive(menu)) menu!.backToMenuFromTableSelect();
            // The challenge travels as fee, semicolon, table: a fee of 500 at table 2 gives
            // "500;2".
            online.InvitationRequested?.Invoke(gm.Request.challengedFriendID ?? "",
                fee.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";" + tableNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        online.startRandomGame();
    }
}

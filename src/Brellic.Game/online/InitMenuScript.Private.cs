/*
 * Runs the private-table part of the menu: choosing to create or join, entering a friend's room
 * code and sharing one's own. ShowCreateJoinPrivateTable comes first and raises the
 * createPrivateTable request, which stays set through the later steps until the player returns to
 * the main menu. Each step switches panels and sets the UI state together, because Game picks the
 * back key's action from that state.
 */
using Brellic.Engine.Platform;
using Brellic.Game.Match;
using Brellic.Game.UI;

namespace Brellic.Game.Online;

public sealed partial class InitMenuScript
{
    public void ShowCreateJoinPrivateTable()
    {
        GameManager.Instance.Request.createPrivateTable = true;
        Game.SetUIState(UIState.PrivateCreateRoomScreen);
        createJoinPrivateTable.SetActive(true);
        createPrivateTable.SetActive(false);
        joinPrivateTable.SetActive(false);
        menuCanvas.SetActive(false);
    }

    public void CreatePrivateTable()
    {
        // The request flag stays true here, so the ordinary table list now serves a private game.
        // In LobbyScreen the back key goes to CloseTableScene, which clears the flag.
        createJoinPrivateTable.SetActive(false);
        gameTitle?.SetActive(false);
        tablesCanvas.SetActive(true);
        Game.SetUIState(UIState.LobbyScreen);
        if (lobbyCoinsText is not null) lobbyCoinsText.Content = coinsText.Content;
    }

    public void JoinPrivateTable()
    {
        createJoinPrivateTable.SetActive(false);
        createPrivateTable.SetActive(false);
        joinPrivateTable.SetActive(true);
        Game.SetUIState(UIState.PrivateJoinRoomScreen);
    }

    public void SubmitJoinPrivateTableButton() => SubmitJoinPrivateTable(joinRoomInputField.Text);

    public void SubmitJoinPrivateTable(string roomName)
    {
        // An empty code stops before the panels are hidden, so the player can type again.
        if (string.IsNullOrEmpty(roomName))
        {
            DialogBox.Show("Alert", EnterRoomCode, "OK", null);
            return;
        }
        joinPrivateTable.SetActive(false);
        createPrivateTable.SetActive(false);
        OnlineManager.Instance?.JoinAPrivateTable(roomName);
    }

    /// <summary>The text passed on with the code; the store address is empty on the desktop.</summary>
    public static string ShareText(string code, string storeAddress) =>
        "I want to play Brellic with you! \nPlease install " + storeAddress
        + ". \nTap on Private game on Main Menu and tap on join room and enter this room code " + code + " Thanks.";

    public void SharePrivatRoomCode()
    {
        var code = OnlineManager.Instance?.privateRoomName ?? "";
        Machine.Share(ShareText(code, ""));
    }

    public void ClosePrivateRoomScreen() => backToMenuFromTableSelect();

    public void ClosePrivateRoomJoinScreen()
    {
        // Steps back to the create-or-join choice, not the menu, so the private request stays set;
        // a second back key press leaves through backToMenuFromTableSelect.
        createJoinPrivateTable.SetActive(true);
        createPrivateTable.SetActive(false);
        joinPrivateTable.SetActive(false);
        Game.SetUIState(UIState.PrivateCreateRoomScreen);
    }
}

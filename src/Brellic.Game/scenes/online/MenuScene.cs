/*
 * Builds the menu scene in one pass around a single InitMenuScript: the builder methods create
 * nodes, store them in its fields and hook buttons to its methods, so that script is the state
 * they share. The menu, the matching screen and the dialogs have canvases of their own, stacked by
 * sorting order. Order counts in Build: the table list must exist before RulesCard receives it,
 * the settings and history dialogs before the buttons that open them, and the matching screen
 * before its parts are copied to the script. From then on the attached behaviours react to clicks.
 */
using System.Numerics;
using Brellic.Engine.Audio;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.Computer;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Table;
using Brellic.Game.UI;

namespace Brellic.Game.Scenes.Online;

/// <summary>
/// "Menu": the player's name, picture and coins, the table selection, private tables, offline play, nickname change
/// and switching the user, with the matching screen above it.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// Also the pixel size of the picture drawn for each table. TableButtonAt steps by 300 and 210,
    /// which leaves gaps of 30 and 40 between buttons, so a larger size needs a wider grid.
    /// </summary>
    public static readonly Vector2 TableButtonSize = new(270, 170);
    public const string PlayVsComputer = "Play vs Computer";

    /// <summary>Sorting order of the matching screen's canvas, above the menu's own.</summary>
    public const int MatchingOrder = 20;

    /// <summary>
    /// Sorting order of the menu's dialogs (private table, room code, nickname): above the matching screen, the
    /// economy panels and the ad banner, below the message boxes.
    /// </summary>
    public const int DialogsOrder = Ads.AdOverlay.BannerOrder + 5;

    public static void Build()
    {
        OnlineUi.Camera();
        var root = OnlineUi.Canvas("MenuCanvasRoot");
        var menuObject = new GameObject("InitMenuScript");
        var menu = menuObject.AddComponent<InitMenuScript>();

        var top = UiFactory.Node("TopBar", root);
        top.Rect().Stretch();
        // Anchored to the top-left corner, so positive x and negative y lead into the screen. The
        // coins are anchored top-right and need a negative x instead, which keeps both groups at
        // their corners at any width.
        menu.playerAvatar = OnlineUi.Picture("PlayerAvatar", top.Transform, AvatarArt.Default(0, 96), new Vector2(70, -60), new Vector2(88, 88), new Vector2(0, 1));
        menu.playerName = OnlineUi.Text("PlayerName", top.Transform, "", new Vector2(280, -60), new Vector2(300, 50), 30, null, null, new Vector2(0, 1));
        menu.playerName.Alignment = TextAlignment.MiddleLeft;
        OnlineUi.Picture("CoinIcon", top.Transform, CoinArt.Coin(56), new Vector2(-250, -60), new Vector2(48, 48), new Vector2(1, 1));
        menu.coinsText = OnlineUi.Text("CoinsText", top.Transform, "0", new Vector2(-130, -60), new Vector2(180, 50), 32, Palette.Gold, UiFactory.Bold, new Vector2(1, 1));

        menu.gameTitle = OnlineUi.Text("GameTitle", root, "BRELLIC", new Vector2(0, 190), new Vector2(600, 130), 100, Palette.Gold, UiFactory.Bold).GameObject;
        menu.gameTitle.AddComponent<TitleGlowFX>();

        // The table list is added to the same root after the main buttons, so its veil lies over
        // them when it is shown.
        menu.menuCanvas = MainButtons(root, menu);
        menu.tablesCanvas = Tables(root, menu);
        // The menu's own dialogs dim everything beneath them: the header's Daily Wheel button and the ad banner too.
        var dialogs = OnlineUi.Canvas("MenuDialogsRoot", DialogsOrder);
        BuildPrivatePanels(dialogs, menu);
        BuildChangeDialog(dialogs, menu);
        BuildComputerLevels(dialogs, menu);
        // Needs menu.tablesCanvas, so it must come after Tables. It gets both roots: the table
        // list and the dialogs' canvas.
        RulesCard.Build(menu.tablesCanvas.Transform, dialogs, new Vector2(300, 106));
        var settings = SettingsView.Build(dialogs);
        // The button belongs to the menu's canvas, while the dialog it opens is on the higher one.
        // Anchored to the bottom-left corner, and added after the table list, so the list's veil
        // does not lie over it.
        OnlineUi.Button("Settings", root, "Settings", SettingsButtonAt, new Vector2(180, 56), settings.Open, ButtonStyle.Neutral, Vector2.Zero);
        var history = MatchHistoryView.Build(dialogs);
        OnlineUi.Button("MyMatches", root, "My Matches", MyMatchesButtonAt, new Vector2(180, 56), history.Open, ButtonStyle.Neutral, Vector2.Zero);
        // The source goes on the script's object, which is separate from the canvases, so hiding a
        // panel does not touch the music.
        PlayMusic(menuObject);

        // A canvas of its own lets the matching screen cover the whole menu, whatever order the
        // menu's parts were added in.
        var overlay = OnlineUi.Canvas("MatchCanvasRoot", MatchingOrder);
        var (screen, mine) = MatchingScreen.Build(overlay);
        // The creator waits on the matching screen, so the room code is drawn above its opaque veil.
        BuildRoomCodePanel(dialogs, menu);
        // InitMenuScript reaches the matching screen only through these fields, so they are filled
        // after MatchingScreen.Build has returned its two behaviours.
        menu.MatchPlayersCanvas = screen.matchPlayersCanvas;
        menu.matchPlayer = mine;
        menu.backButtonMatchPlayers = mine.backButton;
        // Gathers the coin displays of the matching screen, both stakes and the pot's amount, into
        // one list so they can be switched together. The pot's coin icons are not in it.
        menu.privateGameCoins = [screen.leftcoins, screen.rightCoins, screen.centerPayoutCoins.GameObject];
        DialogTemplate.CreateFacade();
    }

    /// <summary>The Settings button's centre, from the bottom-left corner: clear of the menu's buttons and the banner.</summary>
    public static readonly Vector2 SettingsButtonAt = new(110, 40);

    /// <summary>The My Matches button's centre, beside the Settings button.</summary>
    public static readonly Vector2 MyMatchesButtonAt = new(300, 40);

    /// <summary>
    /// The loop is created on the first visit to the menu and kept in a static field, so later
    /// visits reuse the clip and do not generate it again.
    /// </summary>
    private static readonly Lazy<AudioClip> Music = new(() => new AudioClip(MenuMusic.Loop(), "menu music"));

    /// <summary>
    /// Sets up the looping source on the music channel. There is no call to play: the start is left
    /// to PlayOnAwake, so the clip has to be assigned here, together with the flag.
    /// </summary>
    private static void PlayMusic(GameObject holder)
    {
        var source = holder.AddComponent<AudioSource>();
        source.Clip = Music.Value;
        source.Loop = true;
        source.Channel = AudioChannel.Music;
        source.PlayOnAwake = true;
    }

    /// <summary>
    /// Builds the menu's first page and returns its node, which starts active, unlike the other
    /// pages and dialogs. Positions count from the screen's centre, with two columns at x -210 and
    /// 210.
    /// </summary>
    private static GameObject MainButtons(Transform root, InitMenuScript menu)
    {
        var panel = UiFactory.Node("MenuCanvas", root);
        panel.Rect().Stretch();
        var size = new Vector2(380, 70);
        // A lambda is needed because the method takes an argument; the handlers without one are
        // passed directly.
        OnlineUi.Button("PlayOnline", panel.Transform, "Play Online", new Vector2(-210, 60), size, () => menu.showSelectTableScene(false), ButtonStyle.Accent);
        OnlineUi.Button("PrivateTable", panel.Transform, "Private Table", new Vector2(210, 60), size, menu.ShowCreateJoinPrivateTable);
        OnlineUi.Button("PlayOffline", panel.Transform, "Play Offline", new Vector2(-210, -25), size, menu.playOffline, ButtonStyle.Neutral);
        // Binds to the overload without arguments. The one that takes a ComputerLevel is called by
        // the buttons of BuildComputerLevels.
        OnlineUi.Button("PlayVsComputer", panel.Transform, PlayVsComputer, new Vector2(210, -25), size, menu.playVsComputer, ButtonStyle.Neutral);
        // The behaviour sits on the panel, not on the button it controls, so it stays on an active
        // object while the button is hidden. It is added first because the button's handler is its
        // Press method.
        var back = panel.AddComponent<ReturnToMatchButton>();
        back.button = OnlineUi.Button("BackToYourMatch", panel.Transform, HeldSeat.BackToYourMatch, new Vector2(0, 122), new Vector2(460, 48),
            back.Press, ButtonStyle.Gold).GameObject;
        back.button.SetActive(false);
        var small = new Vector2(300, 60);
        OnlineUi.Button("ChangeName", panel.Transform, "Change Name", new Vector2(-160, -110), small, menu.showChangeDialog, ButtonStyle.Neutral);
        OnlineUi.Button("SwitchUser", panel.Transform, "Switch User", new Vector2(160, -110), small, menu.switchUser, ButtonStyle.Danger);
        // Without registered panels this row is left out and videoRewardText is not set here, so
        // code that uses that field must allow for null. The check is made once per Build; panels
        // registered later appear only when the menu is built again.
        if (Brellic.Game.Online.Game.menuPanels is { } panels)
        {
            var entry = new Vector2(220, 60);
            OnlineUi.Button("Friends", panel.Transform, "Friends", new Vector2(-250, -200), entry, panels.ShowFriends, ButtonStyle.Neutral);
            OnlineUi.Button("Shop", panel.Transform, "Shop", new Vector2(0, -200), entry, panels.ShowShop, ButtonStyle.Gold);
            var video = OnlineUi.Button("FreeVideo", panel.Transform, "Free coins", new Vector2(250, -200), entry, panels.ShowRewardedVideo, ButtonStyle.Accent);
            // A child of the video button, so it moves and hides with it. At y -45 and 30 high it
            // starts just where the button, 60 high, ends.
            menu.videoRewardText = OnlineUi.Text("VideoReward", video.Transform, "", new Vector2(0, -45), new Vector2(200, 30), 22, Palette.Gold);
        }
        return panel;
    }

    /// <summary>
    /// Builds the table selection, one button per entry of TableChoices, and returns it hidden.
    /// What each button stands for is kept in the SelectedTabluButtonClicked on its node, not in a
    /// click handler set here.
    /// </summary>
    private static GameObject Tables(Transform root, InitMenuScript menu)
    {
        var panel = UiFactory.Node("TablesCanvas", root);
        panel.Rect().Stretch();
        UiFactory.Veil("Veil", panel.Transform, 200);
        OnlineUi.Text("Heading", panel.Transform, "CHOOSE A TABLE", new Vector2(0, -90), new Vector2(700, 60), 40, Palette.Gold, UiFactory.Bold, new Vector2(0.5f, 1f));
        // The list's own balance, icon and number together, above the dimmed header.
        OnlineUi.Picture("LobbyCoinIcon", panel.Transform, CoinArt.Coin(56), new Vector2(-250, -60), new Vector2(48, 48), new Vector2(1, 1));
        menu.lobbyCoinsText = OnlineUi.Text("LobbyCoins", panel.Transform, "", new Vector2(-130, -60), new Vector2(180, 50), 32, Palette.Gold, UiFactory.Bold, new Vector2(1, 1));
        for (int i = 0; i < TableChoices.Count; i++)
        {
            // Grid positions count from 0, table numbers from 1. Fee, picture and rules are looked
            // up by the number, only the position by i.
            int table = i + 1;
            // Four to a row: i = 0 gives (-450, 95), i = 3 gives (450, 95), and i = 5 starts from
            // the second row and gives (-150, -115).
            var at = TableButtonAt(i);
            var node = OnlineUi.Box("Table" + table, panel.Transform, at, TableButtonSize);
            var image = node.AddComponent<Image>();
            // Drawn at exactly the button's size, 270 by 170, so the picture is not stretched.
            image.Sprite = Sprite.Create(new Texture(TableButtonArt.TableButton(table, (int)TableButtonSize.X, (int)TableButtonSize.Y)));
            var button = node.AddComponent<Button>();
            button.TargetGraphic = image;
            var choice = node.AddComponent<SelectedTabluButtonClicked>();
            choice.tableNumber = table;
            // The one source of the fee for this button: the entry text, the prize and the afford
            // mark all use this value, so they cannot disagree.
            choice.fee = TableChoices.FeeOf(table);
            OnlineUi.Text("Number", node.Transform, "TABLE " + table, new Vector2(0, 50), new Vector2(240, 40), 28, null, UiFactory.Bold);
            choice.entryFeeText = OnlineUi.Text("Fee", node.Transform, "Entry " + RecordFormat.Coins(choice.fee), new Vector2(0, 12), new Vector2(240, 36), 24, Palette.Text);
            choice.rewardText = OnlineUi.Text("Prize", node.Transform, "Prize " + StrokeMath.PrizeText(choice.fee, offline: false), new Vector2(0, -22), new Vector2(240, 36), 26, Palette.Gold, UiFactory.Bold);
            // On the cloth, clear of the frame's pockets.
            OnlineUi.Text("Rules", node.Transform, TableRulesText.Summary(table), new Vector2(0, -52), new Vector2(230, 22), 16, Palette.Text);
            // Sits on the button's node rather than on the tag, so it stays active while the tag
            // is hidden. It also gets the table's picture, which lets it change the look of the
            // whole button.
            var afford = node.AddComponent<TableAffordMark>();
            afford.fee = choice.fee;
            afford.picture = image;
            // Centred at y 80 and 28 high, it reaches up to 94, so it stands 9 over the button's
            // top edge at 85.
            var tag = OnlineUi.Panel("CannotAffordTag", node.Transform, new Vector2(0, 80), new Vector2(200, 28));
            tag.Color = Palette.Danger;
            afford.mark = OnlineUi.Text("CannotAfford", tag.Transform, TableAffordMark.CannotAfford, Vector2.Zero, new Vector2(196, 26), 16, Palette.Text, UiFactory.Bold);
            afford.tag = tag.GameObject;
            // The wording lies inside the tag, so this hides both; the table counts as affordable
            // until the mark says otherwise.
            tag.GameObject.SetActive(false);
        }
        // Anchored to the middle of the bottom edge: with its centre at 106 and a height of 60,
        // the button leaves the lowest 76 units free.
        OnlineUi.Button("Back", panel.Transform, "Back", BackButtonAt, new Vector2(240, 60), menu.backToMenuFromTableSelect, ButtonStyle.Neutral, new Vector2(0.5f, 0f));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Centre of table button <paramref name="i"/> from the screen's centre: the grid sits below the header's Daily Wheel
    /// button and above the Back button, which stays clear of the ad banner along the bottom edge.
    /// </summary>
    public static Vector2 TableButtonAt(int i) => new(-450 + 300 * (i % 4), 95 - 210 * (i / 4));

    /// <summary>The Back button's centre, from the bottom edge's middle.</summary>
    public static readonly Vector2 BackButtonAt = new(0, 106);

    /// <summary>
    /// Builds two of the three private table dialogs: the choice between creating and joining, and
    /// the entry of a code. The third, which shows the creator's code, has its own method.
    /// </summary>
    private static void BuildPrivatePanels(Transform root, InitMenuScript menu)
    {
        var choice = Panel(root, "CreateJoinPrivateTable", "PRIVATE TABLE");
        // Find depends on the name Panel gives its inner node; if that name changes, these lookups
        // fail.
        OnlineUi.Button("Create", choice.Transform.Find("Panel")!, "Create Room", new Vector2(0, 30), new Vector2(320, 64), menu.CreatePrivateTable, ButtonStyle.Accent);
        OnlineUi.Button("Join", choice.Transform.Find("Panel")!, "Join Room", new Vector2(0, -50), new Vector2(320, 64), menu.JoinPrivateTable);
        // Shares its handler with the Back button of the table selection, so a change to that
        // method affects both ways back.
        OnlineUi.Button("Back", choice.Transform.Find("Panel")!, "Back", new Vector2(0, -130), new Vector2(240, 56), menu.backToMenuFromTableSelect, ButtonStyle.Neutral);
        menu.createJoinPrivateTable = choice;

        var join = Panel(root, "JoinPrivateTable", "JOIN ROOM");
        var joinPanel = join.Transform.Find("Panel")!;
        menu.joinRoomInputField = OnlineUi.Field("RoomCodeInput", joinPanel, "Room code", new Vector2(0, 30), new Vector2(300, 64), ContentType.IntegerNumber, 4);
        var joinButton = OnlineUi.Button("JoinButton", joinPanel, "Join", new Vector2(-130, -90), new Vector2(220, 60), menu.SubmitJoinPrivateTableButton, ButtonStyle.Accent);
        // Ties the field to the Join button, so it must come after both have been made.
        OnlineUi.SubmitsWith(joinButton, menu.joinRoomInputField);
        OnlineUi.Button("Back", joinPanel, "Back", new Vector2(130, -90), new Vector2(220, 60), menu.ClosePrivateRoomJoinScreen, ButtonStyle.Neutral);
        menu.joinPrivateTable = join;
    }

    /// <summary>
    /// Builds the dialog that shows the creator the room code. It hangs on the dialogs' canvas,
    /// whose sorting order, not the time of this call, puts it above the matching screen.
    /// </summary>
    private static void BuildRoomCodePanel(Transform root, InitMenuScript menu)
    {
        var code = Panel(root, "CreatePrivateTable", "YOUR ROOM");
        var codePanel = code.Transform.Find("Panel")!;
        // Empty until a room exists: the script fills the code in through this field, while the
        // hint below is fixed.
        menu.roomCodeText = OnlineUi.Text("RoomCode", codePanel, "", new Vector2(0, 40), new Vector2(520, 60), 40, Palette.Gold, UiFactory.Bold);
        OnlineUi.Text("Hint", codePanel, "Give this code to your friend", new Vector2(0, -10), new Vector2(520, 40), 24, Palette.TextDim);
        OnlineUi.Button("Share", codePanel, "Copy Code", new Vector2(-130, -110), new Vector2(220, 60), menu.SharePrivatRoomCode, ButtonStyle.Accent);
        OnlineUi.Button("Close", codePanel, "Close", new Vector2(130, -110), new Vector2(220, 60), menu.ClosePrivateRoomScreen, ButtonStyle.Neutral);
        menu.createPrivateTable = code;
    }

    private static void BuildChangeDialog(Transform root, InitMenuScript menu)
    {
        var dialog = Panel(root, "ChangeDialog", "CHANGE NAME");
        var p = dialog.Transform.Find("Panel")!;
        menu.inputNewName = OnlineUi.Field("NewName", p, "Nickname", new Vector2(0, 30), new Vector2(420, 64), ContentType.Standard, 20);
        // The message never changes, so the script gets the object to show or hide and not the
        // text.
        menu.tooShortText = OnlineUi.Text("TooShort", p, "Please enter a name", new Vector2(0, -25), new Vector2(420, 36), 22, Palette.Danger).GameObject;
        menu.tooShortText.SetActive(false);
        var ok = OnlineUi.Button("Ok", p, "OK", new Vector2(-130, -100), new Vector2(220, 60), menu.changeUserName, ButtonStyle.Accent);
        OnlineUi.SubmitsWith(ok, menu.inputNewName);
        // Only hides the dialog, without going through the script; what was typed stays in the
        // field.
        OnlineUi.Button("Cancel", p, "Cancel", new Vector2(130, -100), new Vector2(220, 60), () => dialog.SetActive(false), ButtonStyle.Neutral);
        menu.changeDialog = dialog;
    }

    /// <summary>"Play vs Computer" first asks how well the computer should play.</summary>
    private static void BuildComputerLevels(Transform root, InitMenuScript menu)
    {
        // The buttons lie 190 apart and are 170 wide, which leaves gaps of 20 between them.
        var levels = Panel(root, "ComputerLevels", "CHOOSE A LEVEL");
        var p = levels.Transform.Find("Panel")!;
        var size = new Vector2(170, 64);
        // Each level button only passes its level on; hiding this dialog is not part of the click
        // handler, unlike with Back below.
        OnlineUi.Button("Easy", p, "Easy", new Vector2(-190, 20), size, () => menu.playVsComputer(ComputerLevel.Easy), ButtonStyle.Neutral);
        OnlineUi.Button("Medium", p, "Medium", new Vector2(0, 20), size, () => menu.playVsComputer(ComputerLevel.Medium));
        OnlineUi.Button("Hard", p, "Hard", new Vector2(190, 20), size, () => menu.playVsComputer(ComputerLevel.Hard), ButtonStyle.Accent);
        OnlineUi.Button("Back", p, "Back", new Vector2(0, -110), new Vector2(240, 56), () => levels.SetActive(false), ButtonStyle.Neutral);
        menu.computerLevels = levels;
    }

    /// <summary>
    /// Makes the common shell of this scene's dialogs: a full-screen node with a veil and, in its
    /// middle, a titled panel of 620 by 380. It returns the outer node, so switching that off
    /// removes the veil as well. Callers add their content to the child named "Panel", with
    /// positions counted from its centre, so y must stay within -190 and 190.
    /// </summary>
    private static GameObject Panel(Transform root, string name, string title)
    {
        var node = UiFactory.Node(name, root);
        node.Rect().Stretch();
        UiFactory.Veil("Veil", node.Transform);
        var size = new Vector2(620, 380);
        var panel = OnlineUi.Panel("Panel", node.Transform, Vector2.Zero, size);
        OnlineUi.Text("Title", panel.Transform, title, new Vector2(0, size.Y / 2 - 45), new Vector2(560, 60), 34, Palette.Gold, UiFactory.Bold);
        // Starts hidden, and the callers go on adding content to the inactive node; showing it
        // later needs just one switch on the node returned.
        node.SetActive(false);
        return node;
    }
}

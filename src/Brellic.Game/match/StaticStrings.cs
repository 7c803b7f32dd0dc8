using Brellic.Rules;

namespace Brellic.Game.Match;

/// <summary>
/// The game's constants: coin amounts, ad switches, the table's texts, time-outs and the quick-chat tables.
/// Player-facing texts of the table are always taken from here.
/// </summary>
public static partial class StaticStrings
{
    // Service identifiers are settings of the deployment; these are the values of the local services.
    public static readonly string BackendTitleID = "B7E1";
    public static readonly string RoomServiceAppID = "5b0e2c1a-8f3d-4c6e-9a71-2d4f6b8c0e13";
    public static readonly string ChatServiceAppID = "9c3a7e51-2b6d-4f08-a1c4-7e9d3b5f2a60";

    /// <summary>Identifier the store lists the game under.</summary>
    public static readonly string ApplicationIdentifier = "com.brellic.pool";

    public static readonly string shareLinkAndroid = "https://play.google.com/store/apps/details?id=" + ApplicationIdentifier;
    public static readonly string shareLinkAppStore = "https://apps.apple.com/app/brellic/id0000000000";
    public static readonly string shareLinkTitle = "I'm playing Brellic!. Available on Android and iOS.";

    public const int initCoinsCount = 1000;
    public const int rewardForVideoAd = 50;
    public static readonly string socialInviteMessage = "Come play this great game!";
    public const int rewardCoinsForFriendInvite = 50;
    public const int rewardCoinsForShare = 50;

    public const bool showAdOnSelectTableScene = true;
    public const bool showAdOnGameOverScene = false;
    public const bool showAdOnStoreScene = false;
    public const bool showAdOnFriendsScene = false;
    public const bool showAdWhenLeaveGame = false;
    public const bool hideCoinsTabInShop = false;

    // The rules' texts, under the names the table's code reads them by.
    public const string faultCueBallDidntStrike = RuleTexts.CueBallDidntStrike;
    public const string failedToHitStriped = RuleTexts.FailedToHitStriped;
    public const string failedToHitSolid = RuleTexts.FailedToHitSolid;
    public const string failedToHit8Ball = RuleTexts.FailedToHit8Ball;
    public const string potedCueBall = RuleTexts.PottedCueBall;
    public const string invalidStrike = RuleTexts.InvalidStrike;
    public const string invalidShotNoBandContact = RuleTexts.NoCushionAfterContact;
    public const string runOutOfTime = RuleTexts.RanOutOfTime;
    public const string waitingForOpponent = "Waiting for your opponent";
    public const string youAreBreaking = "You are breaking, good luck";
    public const string opponentIsBreaking = "is breaking";
    public const string IWantPlayAgain = "I want to play again!";
    public const string cantPlayRightNow = "Can't play right now";
    public const string callPocket = RuleTexts.CallPocket;
    public const string opponentCalledPocket = RuleTexts.OpponentCalledPocket;
    public const string offlineModePlayer1Name = "Player 1";
    public const string offlineModePlayer2Name = "Player 2";

    /// <summary>Seconds: the room service's keep-alive in the background, and the wait shown for a paused opponent.</summary>
    public const float disconnectTimeout = 45.0f;
}

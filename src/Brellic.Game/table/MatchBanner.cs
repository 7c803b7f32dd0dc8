using Brellic.Game.Match;

namespace Brellic.Game.Table;

/// <summary>The end-of-match banner over the table, its sound, and the result it reports.</summary>
public sealed class MatchBanner
{
    public const string WinAnimation = "YouWinMessageAnimation";

    private readonly CueController cc;
    private readonly GameManager gm;

    /// <summary>The player who won this table (offline numbering, 1 online), 0 while it is being played.</summary>
    public int matchWinner;

    public MatchBanner(CueController cc, GameManager gm)
    {
        this.cc = cc;
        this.gm = gm;
    }

    public void ShowBanner(bool lost)
    {
        // Offline the shooter's loss is the other player's win at the same table: the banner celebrates them.
        lost &= !gm.offlineMode;
        cc.Controls.HideAllControllers();
        if (lost && cc.loseClip != null && gm.Scene.audioSources is { Length: > 3 } shared)
        {
            shared[3].Clip = cc.loseClip;
        }
        cc.PlayShared(3);
        cc.bannerVeil?.SetActive(true);
        var banner = cc.youWonMessage;
        banner.SetActive(true);
        if (lost)
        {
            banner.GetComponent<YouWinMessageChangeSprite>()?.changeSprite();
        }
        banner.GetComponent<StateAnimation>()?.Play(WinAnimation);
    }

    public void ReportEnd(int winner)
    {
        matchWinner = winner;
        cc.youWonMessage.GetComponent<YouWinMessageChangeSprite>()?.ShowResult(gm.offlineMode ? winner : 0);
        gm.matchObserver?.Ended(winner);
    }
}

namespace Brellic.Game.Match;

/// <summary>The friend-request dialog the table shows when the opponent asks to be friends.</summary>
public interface IInvitationDialog
{
    void showInvitationDialog(string a, string b, string c);
}

namespace Brellic.Game.Match;

/// <summary>The table's quick-chat panel, closed whenever a turn starts.</summary>
public interface IChatScreen
{
    void CloseChatScreen();
}

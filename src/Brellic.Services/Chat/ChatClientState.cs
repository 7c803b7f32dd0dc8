/*
 * Connection states of the chat client; Disconnected is zero, so a new client starts there.
 */
namespace Brellic.Services.Chat;

public enum ChatClientState
{
    Disconnected,
    Connecting,
    Connected,
}

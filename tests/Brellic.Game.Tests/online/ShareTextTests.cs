/*
 * Pins the invitation to exactly three newline-separated lines, so a lost trailing space, an
 * altered opening or a room code missing from the last line fails here.
 */
using Brellic.Game.Online;

namespace Brellic.Game.Tests.Online;

public sealed class ShareTextTests
{
    [Fact]
    public void The_room_code_is_passed_on_with_the_join_instructions()
    {
        var text = InitMenuScript.ShareText("4821", "https://store.example/brellic");
        var lines = text.Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Equal("I want to play Brellic with you! ", lines[0]);
        Assert.Equal("Please install https://store.example/brellic. ", lines[1]);
        Assert.EndsWith("enter this room code 4821 Thanks.", lines[2]);
    }
}

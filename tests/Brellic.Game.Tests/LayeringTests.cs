/*
 * Reads the references recorded in the game assembly and fails when one of the named assemblies is
 * among them directly.
 */
using Brellic.Game.Match;

namespace Brellic.Game.Tests;

public sealed class LayeringTests
{
    [Theory]
    [InlineData("Raylib-cs")]
    [InlineData("Microsoft.Data.Sqlite")]
    [InlineData("Brellic.Server")]
    public void The_game_sees_the_engine_and_the_service_interfaces_and_nothing_below_them(string assembly) =>
        Assert.DoesNotContain(typeof(GameManager).Assembly.GetReferencedAssemblies(), a => a.Name == assembly);
}

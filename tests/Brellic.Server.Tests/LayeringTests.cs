/*
 * Checks, through the compiled server assembly's list of references, that it does not reference
 * any of three client-side assemblies, one test case for each.
 */
namespace Brellic.Server.Tests;

public sealed class LayeringTests
{
    [Theory]
    [InlineData("Brellic.Services")]
    [InlineData("Brellic.Game")]
    [InlineData("Brellic.Engine")]
    public void The_server_shares_only_the_contracts_with_the_clients(string assembly) =>
        Assert.DoesNotContain(typeof(ServerHost).Assembly.GetReferencedAssemblies(), a => a.Name == assembly);
}

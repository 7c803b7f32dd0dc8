/*
 * Checks the rules a registration must meet before it is accepted: the shape of the address, the
 * length of the password and a nickname that is not empty.
 */
using Brellic.Game.Online;

namespace Brellic.Game.Tests.Online;

public sealed class RegistrationCheckTests
{
    /// <summary>
    /// Capital letters are refused, the last part of a domain needs two letters, and a bracketed
    /// numeric host passes.
    /// </summary>
    [Theory]
    [InlineData("player@example.com", true)]
    [InlineData("first.last+pool@mail.example.co", true)]
    [InlineData("\"odd name\"@example.com", true)]
    [InlineData("me@[192.168.0.1]", true)]
    [InlineData("a@b.cd", true)]
    [InlineData("two..dots@example.com", false)]
    [InlineData(".lead@example.com", false)]
    [InlineData("trail.@example.com", false)]
    [InlineData("no-at-sign.example.com", false)]
    [InlineData("me@localhost", false)]
    [InlineData("me@example.c", false)]
    [InlineData("Upper@Example.com", false)]
    [InlineData("", false)]
    public void The_address_must_match_the_registration_pattern(string email, bool valid) =>
        Assert.Equal(valid, RegistrationCheck.IsValidEmail(email));

    /// <summary>
    /// Each failing row spoils one field only; the passwords of six and five characters mark the
    /// shortest length allowed.
    /// </summary>
    [Theory]
    [InlineData("a@b.cd", "123456", "Nick", true)]
    [InlineData("a@b.cd", "12345", "Nick", false)]
    [InlineData("a@b.cd", "123456", "", false)]
    [InlineData("a@b", "123456", "Nick", false)]
    public void All_three_fields_must_hold(string email, string password, string nickname, bool valid) =>
        Assert.Equal(valid, RegistrationCheck.IsValid(email, password, nickname));

    [Fact]
    public void A_long_hostile_address_is_refused_rather_than_hanging()
    {
        // The long run of "a-" nearly fits a domain until the final "!", the kind of input that
        // makes a backtracking pattern try a huge number of splits.
        var hostile = new string('a', 5000) + "@" + string.Concat(Enumerable.Repeat("a-", 3000)) + "!";
        Assert.False(RegistrationCheck.IsValidEmail(hostile));
    }
}

namespace Brellic.Engine.UI;

/// <summary>What a text field accepts, and whether it hides what is typed.</summary>
public enum ContentType
{
    Standard,

    /// <summary>Any text, shown as one '*' per character.</summary>
    Password,

    /// <summary>Digits, with an optional leading minus.</summary>
    IntegerNumber,

    /// <summary>Letters and digits only.</summary>
    Alphanumeric,

    /// <summary>Letters, digits and the characters an address may hold; no blanks.</summary>
    EmailAddress,

    /// <summary>Digits only, hidden like a password.</summary>
    Pin,
}

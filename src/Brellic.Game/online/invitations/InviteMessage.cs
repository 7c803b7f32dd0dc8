using System.Globalization;

namespace Brellic.Game.Online.Invitations;

/// <summary>
/// The invitation protocol's chat texts: kind, room and sender name joined by ";", with the stake and table
/// number after INVITE_SEND. A name may hold ";" or "%": those two are percent-escaped (%3B, %25) in the name
/// field, so a name cannot shift the fields; a name without them travels unchanged.
/// </summary>
public sealed record InviteMessage(string Kind, string Room, string Name, int Stake = 0, int Table = 0)
{
    public const string Send = "INVITE_SEND";
    public const string Accept = "INVITE_ACCEPT";
    public const string Reject = "INVITE_REJECT";
    public const string Start = "INVITE_START";
    public const string Stop = "INVITE_STOP";

    /// <summary>In the order a text is tested: the first kind it contains anywhere decides.</summary>
    public static readonly string[] Kinds = [Send, Accept, Reject, Start, Stop];

    public override string ToString() => Kind == Send
        ? string.Join(";", Kind, Room, EscapeName(Name), Stake.ToString(CultureInfo.InvariantCulture), Table.ToString(CultureInfo.InvariantCulture))
        : string.Join(";", Kind, Room, EscapeName(Name));

    /// <summary>The invitation text of a challenge: the room (invitee's id then inviter's), the name, then "stake;table".</summary>
    public static string Invitation(string room, string name, string stakeAndTable) => Send + ";" + room + ";" + EscapeName(name) + ";" + stakeAndTable;

    /// <summary>The message a text carries, or null for a text of no kind or with missing or non-numeric fields.</summary>
    public static InviteMessage? Parse(string? text)
    {
        if (text is null) return null;
        var kind = Array.Find(Kinds, k => text.Contains(k, StringComparison.Ordinal));
        if (kind is null) return null;
        var fields = text.Split(';');
        if (kind == Send)
        {
            if (fields.Length < 5
                || !int.TryParse(fields[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var stake)
                || !int.TryParse(fields[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out var table))
            {
                return null;
            }
            return new InviteMessage(kind, fields[1], UnescapeName(fields[2]), stake, table);
        }
        return fields.Length < 3 ? null : new InviteMessage(kind, fields[1], UnescapeName(fields[2]));
    }

    public static string EscapeName(string name) => name.Replace("%", "%25", StringComparison.Ordinal).Replace(";", "%3B", StringComparison.Ordinal);

    public static string UnescapeName(string field) => field.Replace("%3B", ";", StringComparison.OrdinalIgnoreCase).Replace("%25", "%", StringComparison.Ordinal);
}

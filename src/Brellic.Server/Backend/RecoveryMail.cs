using System.Net.Mail;
using Brellic.Server.Settings;
using Brellic.Server.Storage;
using Dapper;

namespace Brellic.Server.Backend;

/// <summary>
/// Account-recovery mail. Every mail is first written to the outbox table; with a mail server set it is
/// then sent and marked, so a failed send can be seen and retried by the operator. One address gets at most
/// <see cref="MaxPerAddress"/> mails in <see cref="Window"/>, counted in the outbox itself, so the bound holds
/// across restarts and no one can bury a mailbox.
/// </summary>
public sealed class RecoveryMail(Database db, ServerSettings settings, TimeProvider time, ILogger<RecoveryMail> log)
{
    public const int MaxPerAddress = 3;
    public static readonly TimeSpan Window = TimeSpan.FromHours(1);

    /// <summary>Writes and sends one mail; false, writing nothing, when the address already had its share.</summary>
    public bool Send(string email, string playerId)
    {
        const string subject = "Your Brellic account";
        var body = $"Someone asked to recover the Brellic account of this address (player {playerId}).\n" +
                   "If that was not you, you can ignore this mail.";
        long? id;
        using (var c = db.Open())
        {
            // One write transaction counts and writes, so simultaneous requests cannot all slip under the bound.
            using var tx = db.BeginWrite(c);
            var now = time.GetUtcNow();
            id = c.ExecuteScalar<long?>(
                "INSERT INTO mail_outbox (recipient, subject, body, created_at) " +
                "SELECT @email, @subject, @body, @now WHERE (SELECT COUNT(*) FROM mail_outbox " +
                "WHERE recipient = @email AND created_at > @since) < @max RETURNING id",
                new { email, subject, body, now = now.ToUnixTimeSeconds(), since = (now - Window).ToUnixTimeSeconds(), max = MaxPerAddress }, tx);
            tx.Commit();
        }
        if (id is null) return false;

        var mail = settings.File.Mail;
        if (string.IsNullOrWhiteSpace(mail.SmtpHost)) return true;
        try
        {
            using var smtp = new SmtpClient(mail.SmtpHost, mail.SmtpPort);
            smtp.Send(new MailMessage(mail.From, email, subject, body));
            using var c = db.Open();
            c.Execute("UPDATE mail_outbox SET sent_at = @now WHERE id = @id", new { id, now = time.GetUtcNow().ToUnixTimeSeconds() });
        }
        catch (SmtpException e)
        {
            log.LogWarning("Recovery mail {Id} stays in the outbox: {Reason}", id, e.StatusCode);
        }
        return true;
    }
}

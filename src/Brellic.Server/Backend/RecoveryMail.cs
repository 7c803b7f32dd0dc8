using System.Net.Mail;
using Brellic.Server.Settings;
using Brellic.Server.Storage;
using Dapper;

namespace Brellic.Server.Backend;

/// <summary>
/// Account-recovery mail. Every mail is first written to the outbox table; with a mail server set it is
/// then sent and marked, so a failed send can be seen and retried by the operator.
/// </summary>
public sealed class RecoveryMail(Database db, ServerSettings settings, TimeProvider time, ILogger<RecoveryMail> log)
{
    public void Send(string email, string playerId)
    {
        const string subject = "Your Brellic account";
        var body = $"Someone asked to recover the Brellic account of this address (player {playerId}).\n" +
                   "If that was not you, you can ignore this mail.";
        long id;
        using (var c = db.Open())
        {
            id = c.ExecuteScalar<long>(
                "INSERT INTO mail_outbox (recipient, subject, body, created_at) VALUES (@email, @subject, @body, @now) RETURNING id",
                new { email, subject, body, now = time.GetUtcNow().ToUnixTimeSeconds() });
        }

        var mail = settings.File.Mail;
        if (string.IsNullOrWhiteSpace(mail.SmtpHost)) return;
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
    }
}

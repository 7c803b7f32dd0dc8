using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Brellic.Game.Table;

namespace Brellic.Game.Scripting;

/// <summary>Writes what a match reports as one JSON object per line.</summary>
public sealed class MatchReport(TextWriter output) : IMatchObserver
{
    public int Turns { get; private set; }
    public bool Over { get; private set; }
    public int? Winner { get; private set; }

    public void TurnStarted(int player, bool inHand)
    {
        Turns++;
        Write(w =>
        {
            w.WriteString("type", "turn");
            w.WriteNumber("player", player);
            w.WriteBoolean("inHand", inHand);
        });
    }

    public void Struck(int player, int steps) => Write(w =>
    {
        w.WriteString("type", "strike");
        w.WriteNumber("player", player);
        w.WriteNumber("steps", steps);
    });

    public void Potted(int ball, int pocket) => Write(w =>
    {
        w.WriteString("type", "pot");
        w.WriteNumber("ball", ball);
        w.WriteNumber("pocket", pocket);
    });

    public void Foul(string text) => Write(w =>
    {
        w.WriteString("type", "foul");
        w.WriteString("text", text);
    });

    public void GroupsAssigned(bool player1Solids) => Write(w =>
    {
        w.WriteString("type", "groups");
        w.WriteString("player1", player1Solids ? "solids" : "stripes");
    });

    public void CameToRest(Vector2?[] balls) => Write(w =>
    {
        w.WriteString("type", "rest");
        w.WriteStartArray("balls");
        foreach (var b in balls)
        {
            if (b is Vector2 p)
            {
                w.WriteStartArray();
                w.WriteNumberValue(Math.Round(p.X, 4));
                w.WriteNumberValue(Math.Round(p.Y, 4));
                w.WriteEndArray();
            }
            else
            {
                w.WriteNullValue();
            }
        }
        w.WriteEndArray();
    });

    /// <summary>
    /// The match is decided. Its line waits for <see cref="Finish"/>: the deciding stroke still reports what came with
    /// it (a foul that lost the match on the 8), and the end must be the report's last line.
    /// </summary>
    public void Ended(int winner)
    {
        Over = true;
        Winner = winner;
    }

    /// <summary>Writes the end line once the deciding stroke has been reported; nothing before the end or after it.</summary>
    public void Finish()
    {
        if (!Over || finished) return;
        finished = true;
        Write(w =>
        {
            w.WriteString("type", "end");
            w.WriteNumber("winner", Winner ?? 0);
        });
    }

    private bool finished;

    // Texts are written as they read; the report is a file, never embedded in a page.
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private void Write(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, Options))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        output.WriteLine(Encoding.UTF8.GetString(stream.ToArray()));
        output.Flush();
    }
}

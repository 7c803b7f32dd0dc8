/*
 * Formats shot events, ball snapshots and physics parameters as JSON for SimCommand. Each public
 * method passes Line a callback that fills in the fields, and Line adds the enclosing braces and
 * sends the finished text to the output. The lines share one buffer, so an instance must write
 * them one at a time, and a callback must not start another line.
 */
using System.Text;
using System.Text.Json;
using Brellic.Physics;
using Brellic.Physics.Table;

namespace Brellic.Commands;

/// <summary>Writes the output of a simulation, one JSON object per line.</summary>
public sealed class SimWriter
{
    private readonly TextWriter output;
    private readonly MemoryStream buffer = new();

    public SimWriter(TextWriter output)
    {
        this.output = output;
    }

    public void Event(ShotEvent e)
    {
        Line(w =>
        {
            w.WriteNumber("t", e.Time);
            // The fields depend on the kind: a ball contact names two balls in A and B, while
            // cushion and pocket events use A alone.
            switch (e.Kind)
            {
                case ShotEventKind.Ball:
                    w.WriteString("type", "ball");
                    w.WriteNumber("a", e.A);
                    w.WriteNumber("b", e.B);
                    w.WriteNumber("speed", e.Speed);
                    break;
                case ShotEventKind.Cushion:
                    w.WriteString("type", "cushion");
                    w.WriteNumber("ball", e.A);
                    w.WriteNumber("speed", e.Speed);
                    break;
                case ShotEventKind.Pocket:
                    w.WriteString("type", "pocket");
                    w.WriteNumber("ball", e.A);
                    w.WriteNumber("pocket", e.Pocket);
                    break;
            }
        });
    }

    /// <summary>A snapshot of every ball of the scenario; a potted ball has no position.</summary>
    public void State(string type, TableSimulation sim)
    {
        Line(w =>
        {
            w.WriteNumber("t", sim.World.Time);
            w.WriteString("type", type);
            w.WriteStartArray("balls");
            // Covers ids 0 to 15, the range SimBall accepts, in rising order. Ids without a ball
            // are left out.
            for (int id = 0; id < 16; id++)
            {
                var b = sim.Ball(id);
                if (b == null)
                {
                    continue;
                }
                w.WriteStartObject();
                w.WriteNumber("id", id);
                // Nulls keep a potted ball in the list, so a reader can tell it from a ball that
                // was not in the scenario.
                if (sim.IsPotted(id))
                {
                    w.WriteNull("pos");
                    w.WriteNull("vel");
                    w.WriteNull("spin");
                }
                else
                {
                    // Two numbers for position and velocity and three for spin, the same shapes
                    // that SimBall reads.
                    Numbers(w, "pos", b.Position.X, b.Position.Y);
                    Numbers(w, "vel", b.Velocity.X, b.Velocity.Y);
                    Numbers(w, "spin", b.AngularVelocity.X, b.AngularVelocity.Y, b.AngularVelocity.Z);
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
    }

    public void Parameters(PhysicsParameters p)
    {
        Line(w =>
        {
            w.WriteNumber("radius", p.Radius);
            w.WriteNumber("mass", p.Mass);
            w.WriteNumber("g", p.Gravity);
            w.WriteNumber("muSlide", p.MuSlide);
            w.WriteNumber("muRoll", p.MuRoll);
            // Derived from the spin deceleration, by solving deceleration = 5 * muSpin * g / (2 *
            // radius) for muSpin. For example, a deceleration of 10 with radius 0.03 and g 9.81
            // gives 0.6 / 49.05, about 0.0122.
            w.WriteNumber("muSpin", p.SpinDeceleration * 2 * p.Radius / (5 * p.Gravity));
            w.WriteNumber("spinDeceleration", p.SpinDeceleration);
            w.WriteNumber("eBall", p.BallRestitution);
            w.WriteNumber("eCushion", p.CushionRestitution);
            w.WriteNumber("muBall", p.BallFriction);
            w.WriteNumber("muBallSlow", p.BallFrictionSlow);
            w.WriteNumber("muBallDecay", p.BallFrictionDecay);
            w.WriteNumber("eCushionPlanar", p.CushionPlanarRestitution);
            w.WriteNumber("cushionNoseHeight", p.CushionNoseHeight);
            w.WriteNumber("muCushion", p.CushionFriction);
            w.WriteNumber("dt", p.FixedStep);
            w.WriteNumber("separationGap", p.SeparationGap);
            w.WriteNumber("lowSpeed", p.LowSpeed);
            w.WriteNumber("maxAngularSpeed", p.DefaultMaxAngularSpeed);
        });
    }

    private static void Numbers(Utf8JsonWriter w, string name, params double[] values)
    {
        w.WriteStartArray(name);
        foreach (double v in values)
        {
            w.WriteNumberValue(v);
        }
        w.WriteEndArray();
    }

    private void Line(Action<Utf8JsonWriter> body)
    {
        // Empties the stream and moves its position back to the start, while the memory is kept
        // for the next line.
        buffer.SetLength(0);
        // The JSON writer holds bytes back until it is flushed, which disposing does, so the
        // buffer may only be read after this block. Its default output is not indented, which
        // keeps the object on one line.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        // GetBuffer returns the whole backing array, which can be longer than this line and still
        // hold the tail of an earlier one, so Length sets where to stop.
        output.WriteLine(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
    }
}

using Brellic.Physics.Bodies;
using Brellic.Physics.Contacts;

namespace Brellic.Physics.Table;

/// <summary>
/// The physics of one table with numbered balls, as the game drives it: a ball entering a pocket
/// is released from the cloth and falls. Used by the command line, the tests and the benchmark.
/// </summary>
public sealed class TableSimulation
{
    /// <summary>Depth speed a potted ball is given as it drops.</summary>
    public const double DropSpeed = 5.0;

    private readonly SphereBody?[] balls = new SphereBody?[16];
    private readonly int[] pocketOf = new int[16];
    private readonly List<ShotEvent> events = [];

    public TableSimulation(PhysicsParameters? parameters = null)
    {
        World = new PhysicsWorld(parameters);
        Table = TableGeometry.Build(World);
    }

    public PhysicsWorld World { get; }
    public StandardTable Table { get; }

    /// <summary>Events of the last step, in time order.</summary>
    public IReadOnlyList<ShotEvent> LastEvents => events;

    public static TableSimulation Racked(int seed = 1, PhysicsParameters? parameters = null)
    {
        var sim = new TableSimulation(parameters);
        var pos = Rack.Positions(seed);
        for (int id = 0; id < 16; id++)
        {
            sim.AddBall(id, pos[id]);
        }
        return sim;
    }

    public SphereBody? Ball(int id) => id is >= 0 and < 16 ? balls[id] : null;

    /// <summary>
    /// Places ball id (0 the cue ball, 1 to 15) with its centre at (x, y) on the cloth. A ball placed by hand must
    /// stand in the cue-ball area; one that came to rest in a pocket's jaws after a stroke may lie past it.
    /// </summary>
    public SphereBody AddBall(int id, Vec3d position, bool inArea = true)
    {
        if (id is < 0 or > 15)
        {
            throw new ArgumentException($"unknown ball id {id}: ids run from 0 (the cue ball) to 15");
        }
        if (balls[id] != null)
        {
            throw new ArgumentException($"ball {id} is given twice");
        }
        var at = new Vec3d(position.X, position.Y, TableGeometry.BallDepth);
        if (inArea && !TableGeometry.OnTable(at, 0))
        {
            throw new ArgumentException($"ball {id} at ({at.X}, {at.Y}) is off the table");
        }
        for (int other = 0; other < 16; other++)
        {
            var o = balls[other];
            if (o != null && (o.Position - at).PlanarLength < o.Radius + World.Parameters.Radius - 1e-9)
            {
                throw new ArgumentException($"balls {other} and {id} overlap");
            }
        }
        var b = World.AddBody(at);
        b.UserData = id;
        balls[id] = b;
        return b;
    }

    /// <summary>The pocket (1 to 6) ball id dropped into, or 0 while it is on the table.</summary>
    public int PocketOf(int id) => pocketOf[id];

    public bool IsPotted(int id) => pocketOf[id] != 0;

    /// <summary>True once every ball still on the table has stopped moving and spinning.</summary>
    public bool AtRest
    {
        get
        {
            for (int id = 0; id < 16; id++)
            {
                var b = balls[id];
                if (b != null && pocketOf[id] == 0 && (b.Dirty || b.State != MotionState.Stationary))
                {
                    return false;
                }
            }
            return true;
        }
    }

    public void Step()
    {
        World.Step();
        events.Clear();
        var contacts = World.Contacts;
        var entries = World.TriggerEntries;
        int ci = 0, ti = 0;
        // Merge the two time-ordered lists so the events read in the order they happened.
        while (ci < contacts.Count || ti < entries.Count)
        {
            if (ti >= entries.Count || (ci < contacts.Count && contacts[ci].Time <= entries[ti].Time))
            {
                Contact(contacts[ci++]);
            }
            else
            {
                Pocket(entries[ti++]);
            }
        }
    }

    private void Contact(ContactEvent e)
    {
        int a = (int)e.Body.UserData!;
        if (e.Other is SphereBody other)
        {
            events.Add(new ShotEvent(e.Time, ShotEventKind.Ball, a, (int)other.UserData!, e.Speed, 0));
        }
        else
        {
            events.Add(new ShotEvent(e.Time, ShotEventKind.Cushion, a, -1, e.Speed, 0));
        }
    }

    private void Pocket(TriggerEvent e)
    {
        int id = (int)e.Body.UserData!;
        int number = Table.PocketNumber(e.Trigger);
        if (number == 0 || pocketOf[id] != 0)
        {
            return;
        }
        pocketOf[id] = number;
        var b = e.Body;
        var v = b.Velocity;
        b.Constraints = BodyConstraints.None;
        b.Velocity = new Vec3d(v.X, v.Y, DropSpeed);
        events.Add(new ShotEvent(e.Time, ShotEventKind.Pocket, id, -1, 0, number));
    }
}

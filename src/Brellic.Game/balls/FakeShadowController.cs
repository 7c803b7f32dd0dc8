/*
 * Start clones the shadow template and looks up the table and the ball's LockZPosition; Update
 * then moves the clone after the ball while ballActive holds.
 */
using System.Numerics;
using Brellic.Engine.Core;

namespace Brellic.Game.Balls;

/// <summary>A soft shadow just behind the ball, leaning away from the table's centre.</summary>
public sealed class FakeShadowController : Behaviour
{
    public GameObject shadowTemplate = null!;
    public GameObject? shadow;
    public GameObject table = null!;
    public LockZPosition script = null!;

    public const float Lean = 0.04f;

    public override void Start()
    {
        shadow = Instantiate(shadowTemplate);
        shadow.SetActive(true);
        table = GameObject.Find("Table")!;
        script = GetComponent<LockZPosition>()!;
    }

    public override void Update()
    {
        if (shadow == null)
        {
            return;
        }
        if (!script.ballActive)
        {
            // The cue ball can return through BackOnCloth, so only object balls stop updating
            // here.
            if (GameObject.Name != "WhiteBall")
            {
                shadow.SetActive(false);
                Enabled = false;
            }
            return;
        }
        var p = Transform.Position;
        var d = p - table.Transform.Position;
        d.Z = 0;
        // At the exact centre, normalizing a zero vector would give NaN.
        d = d.LengthSquared() > 0 ? Vector3.Normalize(d) : Vector3.Zero;
        // An offset of (3, 4) from the centre shifts the shadow by (0.024, 0.032); larger Z is
        // farther from the viewer.
        shadow.Transform.Position = new Vector3(p.X + Lean * d.X, p.Y + Lean * d.Y, p.Z + Lean);
    }
}

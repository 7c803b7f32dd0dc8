using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Physics.Table;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.EndToEnd.Tests;

/// <summary>
/// What one device received and showed during a match: the strokes the server judged, the foul texts of the
/// opponent's strokes, its bubble's texts, and the table events that still travel between the players.
/// </summary>
public sealed class MatchWatch
{
    private readonly int local;

    public List<StrokeOutcome> Outcomes { get; } = [];
    public List<string> FoulsReceived { get; } = [];
    public List<string> Shown { get; } = [];
    /// <summary>Every table event code that reached this device, in order.</summary>
    public List<byte> Codes { get; } = [];
    /// <summary>For each outcome, how many table events had come before it.</summary>
    public List<int> CodesBeforeOutcome { get; } = [];
    public int TakeTurns;
    public int PassesWithoutFoul;

    public MatchWatch(OnlineRig rig, Device d)
    {
        var rooms = rig.On(d, () => OnlineServices.Current!.Rooms);
        local = rig.On(d, () => rooms.LocalPlayer?.Number ?? 0);
        rooms.EventReceived += (code, _, _) => Codes.Add(code);
        rooms.StrokePlayed += outcome =>
        {
            Outcomes.Add(outcome);
            CodesBeforeOutcome.Add(Codes.Count);
            int me = rooms.LocalPlayer?.Number ?? local;
            // A turn that ran out is told as a time-out, not as a foul text.
            string foul = outcome.TimedOut ? "" : outcome.FoulText;
            if (outcome.Shooter != me && foul.Length > 0) FoulsReceived.Add(foul);
            if (outcome.Shooter != me && outcome.NextShooter == me)
            {
                TakeTurns++;
                if (foul.Length == 0) PassesWithoutFoul++;
            }
        };
    }

    /// <summary>Follows the table's bubble once the table scene is up.</summary>
    public void Attach(OnlineRig rig, Device d) => rig.On(d, () =>
        GameManager.Instance.Scene.gameControllerScript!.MessageShownEvent += text => Shown.Add(text));

    /// <summary>The largest distance between the two devices' balls, or infinity when one is on the table and the other not.</summary>
    public static float Mismatch(Vector2?[] a, Vector2?[] b)
    {
        float worst = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i].HasValue != b[i].HasValue) return float.PositiveInfinity;
            if (a[i] is { } p && b[i] is { } q) worst = MathF.Max(worst, Vector2.Distance(p, q));
        }
        return worst;
    }

    /// <summary>True once the device's table has shown the outcome and its own playback ended on the server's layout.</summary>
    public static bool ShownAsJudged(OnlineRig rig, Device d, StrokeOutcome outcome) => rig.On(d, () =>
    {
        var table = GameManager.Instance.Scene.cueController;
        if (table is null || table.Service.lastOutcome?.StrokeNumber != outcome.StrokeNumber) return false;
        return outcome.Stroke is null || table.Service.lastRestLayout?.SameAs(BallLayout.FromArray(outcome.After)) == true;
    });
}

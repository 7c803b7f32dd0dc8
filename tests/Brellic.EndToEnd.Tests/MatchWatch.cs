using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Table;

namespace Brellic.EndToEnd.Tests;

/// <summary>What one device received and showed during a match: the foul texts sent to it and its bubble's texts.</summary>
public sealed class MatchWatch
{
    public List<string> FoulsReceived { get; } = [];
    public List<string> Shown { get; } = [];
    /// <summary>Every code that reached this device, in order.</summary>
    public List<byte> Codes { get; } = [];
    public int TakeTurns;
    public int PassesWithoutFoul;
    private bool foulPending;

    public MatchWatch(OnlineRig rig, Device d)
    {
        var rooms = rig.On(d, () => OnlineServices.Current!.Rooms);
        rooms.EventReceived += (code, content, _) =>
        {
            Codes.Add(code);
            if (code == TableEventCode.FoulText && content is string text)
            {
                FoulsReceived.Add(text);
                foulPending = true;
            }
            if (code == TableEventCode.TakeTurn)
            {
                TakeTurns++;
                if (!foulPending) PassesWithoutFoul++;
                foulPending = false;
            }
        };
    }

    /// <summary>Follows the table's bubble once the table scene is up.</summary>
    public void Attach(OnlineRig rig, Device d) => rig.On(d, () =>
        GameManager.Instance.gameControllerScript!.MessageShownEvent += text => Shown.Add(text));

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
}

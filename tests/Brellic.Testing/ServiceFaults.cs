namespace Brellic.Testing;

/// <summary>
/// What a fake service does to the answers it would give: fail them with an error, drop them (no answer at all,
/// as from a lost connection), or hold them until <see cref="Release"/>, as a slow network would.
/// </summary>
public sealed class ServiceFaults
{
    private readonly Queue<Action> held = new();

    /// <summary>When set, every answer is this error instead.</summary>
    public Brellic.Services.ServiceError? Fail { get; set; }

    /// <summary>When true, calls are taken and never answered.</summary>
    public bool Drop { get; set; }

    /// <summary>When true, answers wait until <see cref="Release"/>.</summary>
    public bool Delay { get; set; }

    public int HeldCount => held.Count;

    /// <summary>The answer to hand on now, or null when it is dropped or held.</summary>
    public Action? Pass(Action success, Action<Brellic.Services.ServiceError> failure)
    {
        if (Drop) return null;
        Action answer = Fail is { } error ? () => failure(error) : success;
        if (!Delay) return answer;
        held.Enqueue(answer);
        return null;
    }

    /// <summary>Hands on the held answers in the order they were held, through <paramref name="deliver"/>.</summary>
    public void Release(Action<Action> deliver)
    {
        Delay = false;
        while (held.TryDequeue(out var answer)) deliver(answer);
    }
}

namespace Brellic.Engine.Platform;

/// <summary>A shell for headless runs: reachability is a switch, and addresses and shares are only recorded.</summary>
public sealed class RecordingShell : IShell
{
    private readonly List<Uri> opened = new();
    private readonly List<string> shared = new();

    public bool InternetReachable { get; set; } = true;

    public IReadOnlyList<Uri> OpenedUrls => opened;

    public IReadOnlyList<string> SharedTexts => shared;

    public bool OpenUrl(Uri url)
    {
        opened.Add(url);
        return true;
    }

    public void Shared(string text) => shared.Add(text);
}

using Brellic.Server.Http;

namespace Brellic.Server.Ads;

/// <summary>Finds house-ad pictures on disk, only ever inside the orientation's own folder.</summary>
public static class HouseAdFiles
{
    public static string CheckName(string file)
    {
        // A plain file name only: no separators, no "..", nothing that could leave the folder.
        if (file.Length is 0 or > 200 || !file.EndsWith(".png", StringComparison.Ordinal)
            || file.StartsWith('.') || !file.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-'))
            throw ApiException.BadRequest("Not a house-ad picture name.");
        return file;
    }

    public static string? Find(string? root, string orientation, string name)
    {
        if (string.IsNullOrWhiteSpace(root)) return null;
        var folder = Path.GetFullPath(Path.Combine(root, orientation)) + Path.DirectorySeparatorChar;
        var path = Path.GetFullPath(Path.Combine(folder, name));
        if (!path.StartsWith(folder, StringComparison.Ordinal)) return null;
        return File.Exists(path) ? path : null;
    }
}

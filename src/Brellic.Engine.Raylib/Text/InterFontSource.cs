using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Brellic.Engine.Raylib.Text;

/// <summary>
/// Reads the Inter TrueType files out of the font package's assembly. The assembly is opened as a plain file and
/// its resources are read from the metadata, so none of its code is ever loaded or run.
/// </summary>
public static class InterFontSource
{
    public const string AssemblyFileName = "Avalonia.Fonts.Inter.dll";
    private const string ResourceName = "!AvaloniaResources";

    /// <summary>Every file of the package's resource bundle by its path, such as "/Assets/Inter-Regular.ttf".</summary>
    public static IReadOnlyDictionary<string, byte[]> ReadAll(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        byte[] bundle = ReadManifestResource(pe, ResourceName)
            ?? throw new InvalidDataException($"{Path.GetFileName(assemblyPath)} carries no {ResourceName} resource.");
        return ParseBundle(bundle);
    }

    /// <summary>The default location: beside the running program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, AssemblyFileName);

    private static byte[]? ReadManifestResource(PEReader pe, string name)
    {
        var md = pe.GetMetadataReader();
        var resources = pe.PEHeaders.CorHeader?.ResourcesDirectory
            ?? throw new InvalidDataException("The font assembly has no resource directory.");
        foreach (var handle in md.ManifestResources)
        {
            var res = md.GetManifestResource(handle);
            if (!res.Implementation.IsNil || md.GetString(res.Name) != name) continue;
            var block = pe.GetSectionData(resources.RelativeVirtualAddress);
            var reader = block.GetReader((int)res.Offset, block.Length - (int)res.Offset);
            int length = reader.ReadInt32();
            if (length < 0 || length > reader.RemainingBytes)
                throw new InvalidDataException("The font resource is cut short.");
            return reader.ReadBytes(length);
        }
        return null;
    }

    /// <summary>
    /// The bundle starts with an index (its length, a format version, then path/offset/size per entry);
    /// file offsets count from the end of that index.
    /// </summary>
    public static Dictionary<string, byte[]> ParseBundle(byte[] bundle)
    {
        using var reader = new BinaryReader(new MemoryStream(bundle));
        int indexLength = reader.ReadInt32();
        int version = reader.ReadInt32();
        if (version != 2) throw new InvalidDataException($"Unknown font bundle version {version}.");
        int count = reader.ReadInt32();
        if (indexLength < 0 || indexLength > bundle.Length - 4 || count < 0)
            throw new InvalidDataException("The font bundle index is damaged.");
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            string path = reader.ReadString();
            int offset = reader.ReadInt32();
            int size = reader.ReadInt32();
            long start = 4L + indexLength + offset;
            if (offset < 0 || size < 0 || start + size > bundle.Length)
                throw new InvalidDataException($"The font bundle entry {path} lies outside the bundle.");
            files[path] = bundle.AsSpan((int)start, size).ToArray();
        }
        return files;
    }
}

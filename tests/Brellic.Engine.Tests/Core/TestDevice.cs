/*
 * Gives a test a running host and makes its device current, so code that names no device, such as
 * new GameObject, works until disposal.
 */
using Brellic.Engine.Hosting;

namespace Brellic.Engine.Tests.Core;

/// <summary>A headless host on a fresh temporary data folder, removed afterwards.</summary>
public sealed class TestDevice : IDisposable
{
    public TestDevice(bool rethrowErrors = true)
    {
        Folder = Directory.CreateTempSubdirectory("brellic-core-").FullName;
        Host = new HeadlessHost(Folder, rethrowErrors: rethrowErrors);
        Scope = Host.Device.Enter();
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    private Engine.Core.Device.Scope Scope { get; }

    public void Dispose()
    {
        // Leaves the device first, then closes the host, so the folder is deleted last, when the
        // host is done with it.
        Scope.Dispose();
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}

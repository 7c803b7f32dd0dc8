using Brellic.Engine.Hosting;
using Brellic.Game.UI;

namespace Brellic.Game.Tests.UI;

/// <summary>A headless device with one scene that holds a DialogBox made from the game's template.</summary>
public sealed class DialogFixture : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brellic-ui-" + Guid.NewGuid().ToString("N"));

    public DialogFixture(bool withTemplate = true)
    {
        Host = new HeadlessHost(folder);
        using (Host.Device.Enter())
        {
            Facade = DialogTemplate.CreateFacade();
            if (!withTemplate) Facade.dialogTemplate = null;
        }
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public DialogBox Facade { get; }
    public List<bool> Answers { get; } = new();

    public Dialog.Callback Record => Answers.Add;

    /// <summary>Runs on the device's thread, as game code would.</summary>
    public T On<T>(Func<T> read)
    {
        using (Host.Device.Enter()) return read();
    }

    public void On(Action act)
    {
        using (Host.Device.Enter()) act();
    }

    public Dialog Box => On(() => Facade.messageBox!);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

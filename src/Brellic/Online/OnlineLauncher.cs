using Brellic.Desktop;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Raylib.Pictures;
using Brellic.Game.Online;
using Brellic.Game.Scenes;
using Brellic.Game.Scenes.Online;
using Brellic.Game.Shop;

namespace Brellic.Online;

/// <summary>
/// Starts the online game in a window: finds or starts the services, takes a free profile, installs the service
/// clients on the device and opens "LoginSplash". Called from Program for a plain window run.
/// </summary>
public static class OnlineLauncher
{
    /// <summary>Reads --server and --profile; every other argument goes on to the window runner.</summary>
    public static int RunWindow(string[] args)
    {
        var line = Commands.CommandLine.Parse(args);
        var server = line.Value("--server");
        using var profileLock = ProfileLock.Take(line.Value("--profile") ?? "default");
        LocalServer.Handle handle;
        try
        {
            handle = LocalServer.ResolveAsync(server).GetAwaiter().GetResult();
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        try
        {
            var forwarded = line.Without("--server").With("--profile", profileLock.Profile);
            if (!line.Has("--scene")) forwarded = forwarded.With("--scene", SceneNames.LoginSplash);
            return DesktopRunner.Run(forwarded.ToArgs(), (device, backend) =>
            {
                Install(device, handle.Address, TimeProvider.System, PictureDecoder.Decode, withEconomy: true);
                GameSceneBuilder.Register(device, backend.Window.Fonts.Rasterise);
            });
        }
        finally
        {
            handle.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// The service clients, keeping time by <paramref name="time"/>, and the online scenes on a device; with the
    /// economy, also the shops, wheel, friends, ads and social sign-in (scripted runs leave them out: a wheel opening
    /// by itself would stand in the script's way).
    /// </summary>
    public static void Install(Device device, Uri server, TimeProvider time, Func<byte[], Bitmap?>? decodePicture = null,
        bool withEconomy = false)
    {
        OnlineServices.Install(device, OnlineServices.Connect(device, server, time, decodePicture: decodePicture));
        // They hook into the online scenes, so they come first.
        if (withEconomy) EconomyScenes.Register(device);
        OnlineScenes.Register(device);
    }
}

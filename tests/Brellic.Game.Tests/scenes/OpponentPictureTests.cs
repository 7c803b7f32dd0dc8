/*
 * Loads the menu, results and table scenes, takes the default opponent picture from each and
 * compares their disc colours. The In helper gives each scene a fresh host, runs a few frames and
 * reads the sprite; DiscColour then reduces the sprite to one colour, so pictures of different
 * sizes can still be compared.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Hosting;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Scenes;
using Brellic.Game.Scenes.Online;
using Brellic.Game.Scripting;

namespace Brellic.Game.Tests.Scenes;

/// <summary>An opponent without a picture of their own looks the same on every screen of a match.</summary>
public sealed class OpponentPictureTests
{
    /// <summary>The picture's disc colour: the commonest opaque colour, which the silhouette does not change.</summary>
    private static Rgba DiscColour(Sprite sprite)
    {
        var bitmap = sprite.Texture.Bitmap;
        var counts = new Dictionary<Rgba, int>();
        for (int y = 0; y < bitmap.Height; y++)
            for (int x = 0; x < bitmap.Width; x++)
            {
                var c = bitmap.GetPixel(x, y);
                // Only fully opaque pixels are counted, which leaves out the see-through
                // surroundings and softened outer edges.
                if (c.A == 255) counts[c] = counts.GetValueOrDefault(c) + 1;
            }
        // A picture without a single opaque pixel makes MaxBy throw, so the test fails rather than
        // comparing an empty colour.
        return counts.MaxBy(kv => kv.Value).Key;
    }

    /// <summary>
    /// The read callback runs inside the device scope, but the sprite is returned after the host is
    /// disposed, so its bitmap must remain readable.
    /// </summary>
    private static Sprite In(string scene, Action<Device> register, Func<Sprite> read)
    {
        using var host = new HeadlessHost();
        using (host.Device.Enter())
        {
            register(host.Device);
            host.Device.Scenes.LoadNow(scene);
        }
        host.RunFrames(3);
        using (host.Device.Enter()) return read();
    }

    [Fact]
    public void The_matching_screen_the_table_and_the_results_show_the_same_default_picture()
    {
        // The avatar control is searched with inactive objects included, because the matching
        // canvas is not opened here.
        var matching = In(SceneNames.Menu, d => d.Scenes.Register(SceneNames.Menu, MenuScene.Build),
            () => EngineObject.FindObjectOfType<InitMenuScript>()!.MatchPlayersCanvas.GetComponentInChildren<ControlAvatars>(includeInactive: true)!.noAvatarSprite!);
        var results = In(SceneNames.WinnerScene, d => d.Scenes.Register(SceneNames.WinnerScene, WinnerScene.Build),
            () => GameObject.Find("OpponentAvatar")!.GetComponent<Image>()!.Sprite!);
        var table = In(GameSceneBuilder.SceneName, d =>
        {
            // The offline match has to be prepared before In loads the scene, since the register
            // callback runs first.
            GameSceneBuilder.Register(d, HeadlessText.Rasterise);
            GameSceneBuilder.PrepareOffline(GameManager.Instance);
        }, () => GameObject.Find("Avatar2")!.GetComponent<SpriteRenderer>()!.Sprite!);

        var disc = DiscColour(table);
        Assert.Equal(disc, DiscColour(matching));
        Assert.Equal(disc, DiscColour(results));
    }
}

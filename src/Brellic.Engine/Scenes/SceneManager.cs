using Brellic.Engine.Core;

namespace Brellic.Engine.Scenes;

/// <summary>The current device's scenes.</summary>
public static class SceneManager
{
    public static string ActiveSceneName => Device.Current.Scenes.ActiveSceneName;

    /// <summary>Replaces the scene at the end of this frame.</summary>
    public static void LoadScene(string name) => Device.Current.Scenes.LoadScene(name);

    public static void RegisterScene(string name, Action builder) => Device.Current.Scenes.Register(name, builder);
}

using Quillmere.Engine.Rendering;
using Quillmere.Engine;
using Quillmere.Game.Shell;

namespace Quillmere.App;

/// <summary>The first scene: the game's ticker, its analytics catalogue and the launch page, which starts the game.</summary>
public static class BootScene
{
    public static void Build(Runtime runtime)
    {
        runtime.Renderer.DrawList.ClearColor = Color.FromHex("#F6E7D2");
        global::Quillmere.Game.Shell.ShellBoot.Boot(runtime);
    }
}

using Quillmere.Engine;
using Quillmere.Engine.Rendering;

namespace Quillmere.App;

/// <summary>The first scene: the game's ticker, its analytics catalogue and the launch page, which starts the game.</summary>
public static class BootScene
{
    public static void Build(Runtime runtime)
    {
        runtime.Renderer.DrawList.ClearColor = Color.FromHex("#F6E7D2");
        SDK.ShellBoot.Boot(runtime);
    }
}

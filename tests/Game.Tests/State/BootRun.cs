using Engine;
using Game;
using Game.State;
using Game.Scenes;

namespace Game.Tests.State;

/// <summary>Runs the boot scene on the virtual clock of frame times.</summary>
internal static class BootRun
{
    public const float Frame = 1f / 60f;

    /// <summary>The boot scene's controller, while the boot scene is loaded.</summary>
    public static Game_INIT? Controller(Runtime rt) =>
        rt.Scenes.Loaded.FirstOrDefault(s => s.Name == BootScene.Name)?.FindComponent<Game_INIT>();

    /// <summary>Frames until the boot work is done (it starts after three seconds of title).</summary>
    public static Game_INIT UntilDone(Runtime rt)
    {
        var boot = Controller(rt) ?? throw new InvalidOperationException("the boot scene is not loaded");
        for (int i = 0; i < 20 * 60 && !boot.Init_Done; i++) rt.Frame(Frame);
        Assert.True(boot.Init_Done, "the boot work did not finish");
        return boot;
    }
}

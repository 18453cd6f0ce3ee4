using Engine;

namespace Game.LevelLoop;

/// <summary>What the buttons that take the player out of a level do first.</summary>
public static class LevelExit
{
    /// <summary>A level won in the two seconds before its result window is booked now, before its scene goes.</summary>
    public static void KeepWin(Component button) => button.GameObject.Scene?.FindComponent<LevelMap>()?.BookWin();

    /// <summary>
    /// The same when the program ends (the window closed, Quit, the last of --frames): a win in
    /// its two seconds is booked before the process goes.
    /// </summary>
    public static void KeepWin(Runtime rt)
    {
        foreach (var scene in rt.Scenes.Loaded) scene.FindComponent<LevelMap>()?.BookWin();
    }
}

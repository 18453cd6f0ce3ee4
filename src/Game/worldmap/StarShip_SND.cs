using Engine;

namespace Game.WorldMap;

/// <summary>
/// Plays the starship's sound for what it is doing: mode 3 arriving, 2 leaving on a jump, 1 the
/// launch, 0 silence. The mode is shared by every map and kept across scene changes.
/// </summary>
public sealed class StarShip_SND : Component
{
    public static int mode;

    public AudioSource? FX_In, FX_Out, FX_Lounch;

    public override void Update()
    {
        Keep(FX_Lounch, 1);
        Keep(FX_Out, 2);
        Keep(FX_In, 3);
    }

    /// <summary>Its sound runs while the mode is its number (started again should it end), and is stopped otherwise.</summary>
    private static void Keep(AudioSource? sound, int number)
    {
        if (sound == null) return;
        if (mode == number) { if (!sound.IsPlaying) sound.Play(); }
        else if (sound.IsPlaying) sound.Stop();
    }
}

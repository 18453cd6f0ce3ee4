using Engine;

namespace Game;

/// <summary>
/// The starship's three sounds, chosen by the class-wide <see cref="mode"/>: 3 arrival, 2
/// departure for a hyper jump, 1 launch, 0 silence. The sound of the mode is kept playing
/// (started again whenever it has ended); every other one is stopped.
/// </summary>
public sealed class StarShip_SND : Component
{
    public const int Silent = 0, Launch = 1, Departure = 2, Arrival = 3;

    public static int mode;

    public AudioSource? FX_In, FX_Out, FX_Lounch;

    public override void Update()
    {
        Keep(FX_In, mode == Arrival);
        Keep(FX_Out, mode == Departure);
        Keep(FX_Lounch, mode == Launch);
    }

    private static void Keep(AudioSource? sound, bool on)
    {
        if (sound == null) return;
        if (on)
        {
            if (!sound.IsPlaying) sound.Play();
        }
        else if (sound.IsPlaying) sound.Stop();
    }

    /// <summary>Back to the program-start value; see TapeReplay.ResetToProgramStart.</summary>
    public static void ResetFlags() => mode = Silent;
}

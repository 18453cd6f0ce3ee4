namespace Game.Level;

/// <summary>A dust cloud: fades from 0 to -1.</summary>
public sealed class Dust_Fade : MaterialFade
{
    protected override float From => 0;
}

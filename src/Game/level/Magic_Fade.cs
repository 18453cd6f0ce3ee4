namespace Game.Level;

/// <summary>A sparkle: fades from 1 to -1.</summary>
public sealed class Magic_Fade : MaterialFade
{
    protected override float From => 1;
}

namespace Game.LevelLoop;

/// <summary>A button whose press is on its way out of the scene.</summary>
public interface ILeavingButton
{
    bool Leaving { get; }
}

namespace Game.LevelLoop;

/// <summary>Fades out and goes to the about scene.</summary>
public sealed class btn_Aboit : LeaveButton
{
    public void AboutClick() => Press();

    protected override void FadedOut() => Load(SceneTarget.Indexed(SceneLoads.AboutIndex));
}

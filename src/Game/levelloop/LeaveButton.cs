using Engine;

namespace Game.LevelLoop;

/// <summary>A button whose press fades the scene out and then leaves it (the map, the about buttons).</summary>
public abstract class LeaveButton : SceneTransition, ILeavingButton
{
    protected LeaveButton() : base(fadesIn: false) { }

    /// <summary>Pressed: the fade-out is under way.</summary>
    public bool clicked => Leaving;

    public override void Start() => GetComponent<UIButton>()?.OnClick.Add(Press);

    /// <summary>A second press while fading changes nothing.</summary>
    public void Press()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        Leave();
    }
}

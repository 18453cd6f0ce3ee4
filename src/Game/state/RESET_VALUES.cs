using Engine;
using Game.LevelLoop;

namespace Game.State;

/// <summary>
/// Empties the player's lives, armour, shields, bombs, coins and diamonds in memory. Since that
/// throws the player's resources away, its button only opens a confirmation window; the
/// window's Yes does the reset and No leaves everything as it was. Nothing is saved here: the
/// next save of the player record writes the zeros.
/// </summary>
public sealed class RESET_VALUES : Component
{
    public const string Question = "Reset equipment? This empties lives, armour, shields, bombs, coins and diamonds";

    public ModalWindow? Confirm_Window;
    public UIButton? btn_Yes, btn_No;

    public override void Start()
    {
        GetComponent<UIButton>()?.OnClick.Add(AskClick);
        btn_Yes?.OnClick.Add(Reset_Click);
        btn_No?.OnClick.Add(NoClick);
    }

    /// <summary>The reset button: asks first.</summary>
    public void AskClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        Confirm_Window?.Open();
    }

    /// <summary>Yes in the confirmation window.</summary>
    public void Reset_Click()
    {
        LevelMap.Coins_Total = 0;
        LevelMap.Diamonds_Total = 0;
        LevelMap.Life = 0;
        LevelMap.Armor = 0;
        LevelMap.Bombs = 0;
        LevelMap.Shields = 0;
        UI_Sounds.snd_id = Sound_ID.Button_4;
        Confirm_Window?.Close();
    }

    public void NoClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_2;
        Confirm_Window?.Close();
    }
}

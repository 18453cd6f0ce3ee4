using Engine;
using Game;
using Game.Shop;
using Game.LevelLoop;
using Game.State;

namespace Game.Tests.WorldMap;

/// <summary>The rate prompt on the maps: every tenth save of the level progress until the player rates.</summary>
[Collection("GameState")]
public class RateTests : MapTest
{
    private const string Store = "https://example.org/space-digger";
    private readonly RecordingOpener _opener = new();
    private List<string> _opened => _opener.Opened;

    public RateTests()
    {
        File.WriteAllText(Files.DataPath(GameSettings.FileName), $"{GameSettings.StorePageKey} = {Store}\n");
        Rt.Services.Set<IAddressOpener>(_opener);
    }

    private RateUs Prompt => Find<RateUs>()!;

    /// <summary>Wins the first level again (a save of the level progress), then visits the map.</summary>
    private void WinAndVisit(int wins = 1)
    {
        for (int i = 0; i < wins; i++)
        {
            LevelMap.CurrentMapID = 1;
            LevelMap.Total_Scores = 80;
            Game_INIT.SaveGame(true);
        }
        Load();
        Run(1);
    }

    /// <summary>The program starts again: the state comes only from the save file.</summary>
    private void Restart()
    {
        TapeReplay.ResetToProgramStart();
        Shiphr.instance = Cipher;
        LevelMap.Clock = Clock;
        Game_INIT.LoadOrCreate(Cipher);
        LevelMap.Breefing = [];
        LevelMap.Titles = ["Earth"];
    }

    [Fact]
    public void Ten_wins_bring_the_prompt_after_the_tenth_and_again_ten_after_a_close()
    {
        WinAndVisit(9);
        Assert.False(Prompt.Showing);
        WinAndVisit();
        Assert.True(Prompt.Showing);
        Assert.True(Prompt.btn_Rate!.Interactable);
        Assert.Equal(1f, Prompt.GameObject.LocalScale.X, 2);

        Press(Key.N);
        Run(1);
        Assert.False(Prompt.Showing);
        Assert.Equal(0f, Prompt.GameObject.LocalScale.X);
        Assert.Equal(10, LevelMap.RateReminder);
        Assert.Empty(_opened);

        // Hidden, its buttons take no keys.
        Press(Key.R);
        Assert.Empty(_opened);
        Assert.Equal(0, LevelMap.RateFlag);

        WinAndVisit(9);
        Assert.False(Prompt.Showing);
        WinAndVisit();
        Assert.True(Prompt.Showing);
    }

    [Fact]
    public void After_the_rate_button_the_prompt_never_returns_also_after_a_restart()
    {
        WinAndVisit(10);
        Assert.True(Prompt.Showing);
        Press(Key.R);
        Assert.Equal([Store], _opened);
        Assert.Equal(1, LevelMap.RateFlag);
        Assert.False(Prompt.Showing);

        // Quit at once, before any other save.
        Restart();
        Assert.Equal(1, LevelMap.RateFlag);
        for (int i = 0; i < 3; i++)
        {
            WinAndVisit(10);
            Assert.False(Prompt.Showing);
        }
        Restart();
        WinAndVisit(12);
        Assert.False(Prompt.Showing);
        Assert.Single(_opened);
    }
}

using Engine;
using Game;
using Game.LevelLoop;

namespace Game.Tests.LevelLoop;

/// <summary>What knocked the explorer out, as his failure window tells it.</summary>
[Collection("GameState")]
public class KnockOutCauseTests : FullLevelTest
{
    // how he is knocked out (he stands at level 17, column 1, on the surface), the window's title
    public static TheoryData<string, string> Causes => new()
    {
        { "oxygen", "Out of oxygen" },
        { "stone", "Crushed by a falling block" },
        { "bomb", "Caught in a blast" },
        { "slug", "Caught by a creature" },
        { "robot", "Caught by a creature" },
    };

    [Theory, MemberData(nameof(Causes))]
    public void The_failure_window_names_what_knocked_him_out(string how, string title)
    {
        var g = Surface();
        // Blocks come down on him from two cells above; the slug walks the surface, walled in with him.
        if (how == "stone") g[19, 1] = 3;
        if (how == "robot") g[19, 1] = 13;
        if (how == "slug")
        {
            g[17, 4] = 20;
            for (int l = 17; l < 20; l++) g[l, 6] = 6;
        }
        Launch(g);
        if (how == "oxygen") LevelMap.o2_amount = 0.2f;
        if (how == "bomb")
        {
            LevelMap.Bombs = U(1);
            Hold(Dt, Key.W);
        }
        RunUntil(() => LevelMap.GameState == -1, 20, "the knock-out");
        RunUntil(() => Map.MissionFail!.ActiveSelf, 3, "the failure window");
        Assert.Equal(title, Map.txt_Fail_Title!.Text);
    }
}

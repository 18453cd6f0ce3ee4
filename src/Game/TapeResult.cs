namespace Game;

/// <summary>How a replayed tape ended; a journey tells where it ended and how many levels it won.</summary>
public sealed record TapeResult(bool Won, int Score, long Steps, string Reason, int[,] Grid, string Scene = "", int Wins = -1)
{
    public bool Journey => Wins >= 0;

    public string Line => Journey ? $"result: journey scene={Scene} wins={Wins} steps={Steps}"
        : Won ? $"result: won score={Score} steps={Steps}" : $"result: lost reason={Reason}";
}

namespace Desktop;

/// <summary>When a frame's draws have reached the next of their equal shares.</summary>
internal static class Handover
{
    /// <summary>
    /// Whether the draws so far (<paramref name="done"/> of <paramref name="total"/> triangles)
    /// have reached share <paramref name="next"/> of <paramref name="parts"/>; <paramref name="next"/>
    /// then moves past every share reached, so one big draw hands over once.
    /// </summary>
    public static bool Due(long done, long total, int parts, ref int next)
    {
        if (parts < 1 || next > parts || total <= 0 || done * parts < total * next) return false;
        while (next <= parts && done * parts >= total * next) next++;
        return true;
    }
}

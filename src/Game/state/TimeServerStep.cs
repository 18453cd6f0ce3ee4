using System.Globalization;
using Engine;
using Game.LevelLoop;

namespace Game.State;

/// <summary>
/// The boot's question to the time server for the gift's date, polled once per frame.
/// The answer counts only when it is a date-time in the server's form; anything else leaves
/// <see cref="LevelMap.GiftDate"/> empty (the boot then puts the "no date" value in). Without
/// an address the local clock answers in the same form.
/// </summary>
public sealed class TimeServerStep
{
    /// <summary>Seconds of the boot's connection clock after which the answer no longer counts.</summary>
    public const float TimeLimit = 10f;

    /// <summary>"dd.MM.yyyy HH:mm:ss" and a line end; anything much longer is not a time.</summary>
    public const int MaxAnswerBytes = 256;

    private readonly string _address;
    private readonly IWebText _web;
    private readonly IClock _clock;
    private IWebTextRequest? _request;

    public bool Done { get; private set; }
    /// <summary>The answer did not come within the time limit (the boot then skips the store page).</summary>
    public bool TooSlow { get; private set; }
    /// <summary>What went wrong, for the title screen and the log; null when nothing did.</summary>
    public string? Problem { get; private set; }

    public TimeServerStep(string address, IWebText web, IClock clock)
    {
        _address = address.Trim();
        _web = web;
        _clock = clock;
    }

    /// <summary>The local time in the server's form.</summary>
    public static string LocalAnswer(DateTime now) => now.ToString(TableText.ServerDateFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// One frame of the wait: starts the request on the first call, then waits while it runs
    /// and the connection clock is at most <see cref="TimeLimit"/>. True once finished.
    /// </summary>
    public bool Poll(float connectionTimeout)
    {
        if (Done) return true;
        if (_address.Length == 0)
        {
            LevelMap.GiftDate = LocalAnswer(_clock.Now);
            return Done = true;
        }
        _request ??= _web.Start(_address, MaxAnswerBytes);
        if (!_request.IsDone && connectionTimeout <= TimeLimit) return false;
        Done = true;
        if (connectionTimeout >= TimeLimit)
        {
            _request.Abort();
            TooSlow = LevelMap.Inet_Problem = true;
            Problem = $"The time server did not answer within {TimeLimit:0} seconds.";
            return true;
        }
        LevelMap.GiftDate = "";
        if (_request.Failed) Problem = $"The time server ({GameSettings.TimeServerKey}): {_request.Error}";
        else
        {
            var answer = _request.Text.Trim();
            if (TableText.TryReadServerDate(answer, out _)) LevelMap.GiftDate = answer;
            else Problem = answer.Length == 0 ? "The time server's answer is empty."
                : $"The time server's answer is not a date-time in the form {TableText.ServerDateFormat}.";
        }
        return true;
    }
}

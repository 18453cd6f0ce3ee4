/*
 * Drives BootWeb against a real HTTP server on the loopback address and checks what it leaves in
 * LevelMap.GiftDate, LevelMap.Inet_Problem and its own NeedUpdate, StoreVersion and Problems. A
 * web test registers answers on the server, hands the returned addresses to Boot and calls Step
 * until it returns true: WaitForAnswers keeps the connection clock still, RunFrames moves it on to
 * reach a time limit. The server's Asked list then shows which paths were requested, in order. The
 * last tests call StoreVersion and VersionCheck directly. LevelMap is static, so the class joins
 * the GameState collection, whose tests xUnit runs one after another.
 */
using Engine;
using Game;
using Game.State;
using Game.LevelLoop;

namespace Game.Tests.State;

/// <summary>The boot's time server, store page and version check against a real loopback server.</summary>
[Collection("GameState")]
public sealed class BootWebTests : StateTest, IDisposable
{
    /// <summary>
    /// One frame at 60 per second. The time-limit tests allow two of these beyond the limit,
    /// because the clock moves in whole frames.
    /// </summary>
    private const float Frame = 1f / 60f;
    /// <summary>The boot work starts once the title has been up for three seconds.</summary>
    private const float WorkStart = 3f;
    private const string Time = "server.time";
    private const string Store = "store";
    /// <summary>
    /// The version is one step above the 1.2.3 that Boot passes as installed, so reading this page
    /// must set NeedUpdate.
    /// </summary>
    private const string NewerStorePage = "<div>Current Version</div><span class=\"v\">1.2.4</span>";

    /// <summary>
    /// xUnit builds a new instance for each test case, so Asked starts empty and no registered
    /// answer carries over.
    /// </summary>
    private readonly LoopbackServer _server = new();
    private readonly HttpWebText _web = new();

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface lands on this hiding
    /// method. It must call base.Dispose itself, or the clean-up of StateTest would be skipped.
    /// </summary>
    public new void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// An empty address means that the server or page is not set. The installed version is pinned,
    /// so the outcomes do not depend on the build.
    /// </summary>
    private BootWeb Boot(string timeServer, string storePage, bool reachable = true) =>
        new(reachable, timeServer, storePage, _web, Clock, installedVersion: "1.2.3");

    // The loopback server answers at once, so the connection clock stands still while the
    // answer travels: the outcome does not hang on the machine's speed.
    private static void WaitForAnswers(BootWeb web, float connectionTimeout = WorkStart)
    {
        for (int polls = 0; !web.Step(connectionTimeout); polls++)
        {
            // Each poll sleeps for at least about a millisecond, so a hang fails after some ten
            // seconds instead of blocking the run.
            Assert.True(polls < 10_000, "the boot's web work never finished");
            Thread.Sleep(1);
        }
    }

    /// <summary>Frames of game time until the work is done; the connection clock it ended at.</summary>
    private static float RunFrames(BootWeb web, float connectionTimeout = WorkStart)
    {
        for (int frames = 0; !web.Step(connectionTimeout); frames++)
        {
            // 100,000 frames are about 1,667 seconds of game time, so only work that ignores its
            // time limit gets here.
            Assert.True(frames < 100_000, "the boot's web work never finished");
            connectionTimeout += Frame;
        }
        // The clock is raised only after a Step that returned false, so this is the value at which
        // the work reported its end.
        return connectionTimeout;
    }

    /// <summary>Starts the requests and waits until the silent server holds one.</summary>
    private void StartAndHold(BootWeb web)
    {
        // The request must have reached the server before RunFrames spends the time limit.
        // Otherwise the limit could pass first, and what Asked holds would depend on the machine's
        // speed.
        Assert.False(web.Step(WorkStart));
        _server.WaitForRequest();
    }

    [Fact]
    public void A_good_time_answer_lands_in_GiftDate_and_a_newer_store_version_asks_for_the_update()
    {
        // The time answer ends in a line break that GiftDate must not keep. It would otherwise
        // differ from the text expected below.
        var web = Boot(_server.Answer(Time, "05.06.2025 07:08:09\r\n"), _server.Answer(Store, NewerStorePage));
        WaitForAnswers(web);

        Assert.Equal("05.06.2025 07:08:09", LevelMap.GiftDate);
        Assert.False(LevelMap.Inet_Problem);
        Assert.Equal("1.2.4", web.StoreVersion);
        Assert.True(web.NeedUpdate);
        Assert.Empty(web.Problems);
        // The order matters here: the store is asked after the time server.
        Assert.Equal(new[] { Time, Store }, _server.Asked);
    }

    [Fact]
    public void A_time_server_that_never_answers_is_given_up_after_ten_seconds_and_the_store_is_not_asked()
    {
        var web = Boot(_server.Silent(Time), _server.Answer(Store, NewerStorePage));
        StartAndHold(web);
        float endedAt = RunFrames(web);

        // The limit is compared with the connection clock itself, which already stands at
        // WorkStart when the request goes out, and not with the time since the request.
        Assert.InRange(endedAt, TimeServerStep.TimeLimit, TimeServerStep.TimeLimit + 2 * Frame);
        Assert.True(LevelMap.Inet_Problem);
        Assert.Equal(TableText.NoGiftDate, LevelMap.GiftDate);
        Assert.False(web.NeedUpdate);
        Assert.Equal(new[] { Time }, _server.Asked);
        Assert.Contains(web.Problems, p => p.Contains("did not answer"));
    }

    /// <summary>
    /// 31.02.2025 has the right form but is no real date, and the 404 row carries a good date, so
    /// only its status can make it fail.
    /// </summary>
    [Theory]
    [InlineData("", 200)]
    [InlineData("garbage", 200)]
    [InlineData("31.02.2025 07:08:09", 200)]
    [InlineData("2025-06-05 07:08:09", 200)]
    [InlineData("05.06.2025 07:08:09;x#y", 200)]
    [InlineData("05.06.2025 07:08:09", 404)]
    [InlineData("05.06.2025 07:08:09 ...padding...", 200)]
    public void An_empty_failed_garbage_or_oversized_time_answer_gives_the_fixed_date(string answer, int status)
    {
        // The last row pads a good answer beyond the size a time answer may have.
        if (answer.EndsWith("...padding...")) answer = "05.06.2025 07:08:09" + new string(' ', TimeServerStep.MaxAnswerBytes);
        var web = Boot(_server.Answer(Time, answer, status), _server.Answer(Store, NewerStorePage));
        WaitForAnswers(web);

        Assert.Equal(TableText.NoGiftDate, LevelMap.GiftDate);
        Assert.False(LevelMap.Inet_Problem);
        // Exactly one problem, the one from the time answer; the store step that follows must add
        // none.
        Assert.Single(web.Problems);
        // A bad answer is no network problem: the version check still runs.
        Assert.True(web.NeedUpdate);
    }

    /// <summary>
    /// Each row leaves the other address empty, so the message can only come from the address under
    /// test.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/server.time", "")]
    [InlineData("file:///etc/server.time", "")]
    [InlineData("server.time", "")]
    [InlineData("", "file:///etc/hostname")]
    [InlineData("", "javascript:alert(1)")]
    public void Addresses_other_than_http_or_https_are_refused_with_a_message(string timeServer, string storePage)
    {
        var web = Boot(timeServer, storePage);
        // A refused address starts no request, so the first Step already reports the end and no
        // polling is needed.
        Assert.True(web.Step(WorkStart));

        Assert.Contains(web.Problems, p => p.Contains("is not an http or https address"));
        Assert.False(web.NeedUpdate);
        Assert.False(LevelMap.Inet_Problem);
        Assert.Empty(_server.Asked);
    }

    [Theory]
    [InlineData(true, "04.03.2025 05:06:07")]
    [InlineData(false, TableText.NoGiftDate)]
    public void Without_a_time_server_the_local_clock_answers_and_without_network_nothing_is_asked(bool reachable, string giftDate)
    {
        var web = Boot("", _server.Answer(Store, NewerStorePage), reachable);
        WaitForAnswers(web);

        Assert.Equal(giftDate, LevelMap.GiftDate);
        Assert.Equal(reachable, web.NeedUpdate);
        // Without network even a configured store page is not requested, and NeedUpdate stays
        // false. That state alone does not count as an Inet_Problem.
        Assert.Equal(reachable ? new[] { Store } : Array.Empty<string>(), _server.Asked);
        Assert.False(LevelMap.Inet_Problem);
    }

    [Fact]
    public void A_store_page_that_never_answers_cannot_keep_the_boot_up()
    {
        var web = Boot("", _server.Silent(Store));
        StartAndHold(web);
        float endedAt = RunFrames(web);

        Assert.InRange(endedAt, StorePageStep.TimeLimit, StorePageStep.TimeLimit + 2 * Frame);
        Assert.False(web.NeedUpdate);
        // Unlike a silent time server, a silent store page does not raise Inet_Problem.
        Assert.False(LevelMap.Inet_Problem);
        Assert.Contains(web.Problems, p => p.Contains("store page did not answer"));
    }

    // ---- redirects ----

    /// <summary>Where a redirect leads off the configured address: another host, port or scheme.</summary>
    public static TheoryData<string, string, bool> Elsewhere()
    {
        // Three targets times two steps give six rows. The braces are plain text that the test
        // fills in, because the port is known only once the second server runs.
        var rows = new TheoryData<string, string, bool>();
        foreach (var (host, location) in new[]
        {
            ("127.0.0.2", "http://{host}:{port}/{path}"),
            ("127.0.0.1", "http://{host}:{port}/{path}"),
            ("127.0.0.1", "ftp://{host}:{port}/{path}"),
        })
            foreach (bool storePage in new[] { false, true }) rows.Add(host, location, storePage);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Elsewhere))]
    public void A_redirect_off_the_configured_address_is_not_followed_and_fails_with_a_message(string host, string location, bool storePage)
    {
        using var other = new LoopbackServer(host);
        // The second server holds good answers to both requests, so a redirect followed by mistake
        // would show in its Asked list, in GiftDate or in StoreVersion.
        other.Answer(Time, "01.01.2030 00:00:00");
        other.Answer(Store, NewerStorePage);
        var path = storePage ? Store : Time;
        var sent = _server.Redirect(path, location.Replace("{host}", host).Replace("{port}", other.Port.ToString()).Replace("{path}", path));
        var web = storePage ? Boot("", sent) : Boot(sent, "");
        WaitForAnswers(web);

        Assert.Empty(other.Asked);
        Assert.Equal(new[] { path }, _server.Asked);
        Assert.Contains(web.Problems, p => p.Contains("is not followed"));
        Assert.False(web.NeedUpdate);
        Assert.Equal("", web.StoreVersion);
        // The local clock answers only when no time server is set; a refused one gives the fixed date.
        Assert.Equal(storePage ? "04.03.2025 05:06:07" : TableText.NoGiftDate, LevelMap.GiftDate);
    }

    /// <summary>
    /// One row gives a relative location, the other an absolute one that names the server's own
    /// scheme, host and port.
    /// </summary>
    [Theory]
    [InlineData("/moved/{path}")]
    [InlineData("http://127.0.0.1:{port}/moved/{path}")]
    public void A_redirect_on_the_same_scheme_host_and_port_is_followed(string location)
    {
        string Moved(string path) =>
            _server.Redirect(path, location.Replace("{port}", _server.Port.ToString()).Replace("{path}", path));
        _server.Answer("moved/" + Time, "05.06.2025 07:08:09");
        _server.Answer("moved/" + Store, NewerStorePage);
        var web = Boot(Moved(Time), Moved(Store));
        WaitForAnswers(web);

        Assert.Empty(web.Problems);
        Assert.Equal("05.06.2025 07:08:09", LevelMap.GiftDate);
        Assert.True(web.NeedUpdate);
        // Each redirect is followed to its end before the next step starts, so the four requests
        // come in pairs.
        Assert.Equal(new[] { Time, "moved/" + Time, Store, "moved/" + Store }, _server.Asked);
    }

    [Fact]
    public void A_redirect_loop_is_given_up_after_a_few_turns()
    {
        var web = Boot(_server.Redirect(Time, "/" + Time), "");
        WaitForAnswers(web);

        Assert.Equal(TableText.NoGiftDate, LevelMap.GiftDate);
        Assert.Contains(web.Problems, p => p.Contains("sent on more than"));
        // The first request plus MaxRedirects followed ones; the redirect answered to the last of
        // them is not followed any more.
        Assert.Equal(1 + HttpWebText.MaxRedirects, _server.Asked.Count);
    }

    /// <summary>
    /// A chunked answer has no Content-Length, so its size shows only while the body is being read.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_oversized_store_page_is_refused_unread(bool chunked)
    {
        // The spaces alone fill the allowed size and a valid page follows, so a version found here
        // would mean that the limit was passed.
        var page = new string(' ', StorePageStep.MaxPageBytes) + NewerStorePage;
        var web = Boot("", _server.Answer(Store, page, chunked: chunked));
        WaitForAnswers(web);

        Assert.Equal("", web.StoreVersion);
        Assert.False(web.NeedUpdate);
        Assert.Contains(web.Problems, p => p.Contains("larger than"));
    }

    /// <summary>
    /// U+2028 and U+202E are not control characters to char.IsControl, being a line separator and a
    /// format character, so the refusal has to cover more than that method does.
    /// </summary>
    [Theory]
    [InlineData("2.0.0\r\nX-Evil: 1")]
    [InlineData("2.0.0\u0000")]
    [InlineData("2.0\u001b[2J.0")]
    [InlineData("2.0\u0085.0")]
    [InlineData("2.0.0\u2028x")]
    [InlineData("\u202e0.0.2")]
    public void A_store_version_holding_control_characters_is_refused_with_a_message(string version)
    {
        var web = Boot("", _server.Answer(Store, $"<div>Current Version</div><span>{version}</span>"));
        WaitForAnswers(web);

        Assert.Equal("", web.StoreVersion);
        Assert.False(web.NeedUpdate);
        var problem = Assert.Single(web.Problems);
        Assert.Contains("control characters", problem);
        // The message may describe the refused version but must not repeat its raw control
        // characters.
        Assert.DoesNotContain(problem, c => char.IsControl(c));
    }

    /// <summary>
    /// Sixteen characters are shown whole. Seventeen are cut to the first thirteen plus three dots,
    /// which makes sixteen again.
    /// </summary>
    [Theory]
    [InlineData("1.2.4", "1.2.4")]
    [InlineData("1.2.4-beta.10000", "1.2.4-beta.10000")]
    [InlineData("1.2.4-beta.100000", "1.2.4-beta.10...")]
    public void A_long_store_version_is_shown_cut_short(string version, string shown) =>
        Assert.Equal(shown, StoreVersion.Shown(version));

    /// <summary>A page whose version tag closes <paramref name="distance"/> characters past the start of "Current Version".</summary>
    private static string TagAt(int distance) =>
        "<p>Current Version" + new string('a', distance - StoreVersion.Marker.Length) + ">1.2.4</p>";

    /// <summary>
    /// The version runs to the next "&lt;" or to the end of the page and is trimmed. The two TagAt
    /// rows fix the reach of the search: a "&gt;" 500 characters past the start of the marker still
    /// counts, one at 501 does not.
    /// </summary>
    public static TheoryData<string, string> Pages => new()
    {
        { "", "" },
        { "<html><body>No version here</body></html>", "" },
        { NewerStorePage, "1.2.4" },
        // The marker has to stand after the first character.
        { "Current Version<i>1.2.4</i>", "" },
        // The last marker counts.
        { "<p>Current Version</p><b>1.0.0</b><p>Current Version</p><b>2.1.0</b>", "2.1.0" },
        // A ">" directly followed by "<" closes an empty tag and is passed over.
        { "<td>Current Version</td></tr><tr><td>3.0.1</td>", "3.0.1" },
        { "<dt>Current Version</dt><dd>\n    1.2.4\n  </dd>", "1.2.4" },
        { "<p>Current Version</p>1.2.4", "1.2.4" },
        { "<p>Current Version</p", "" },
        { TagAt(500), "1.2.4" },
        { TagAt(501), "" },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_store_version_is_the_text_after_the_last_Current_Version_tag(string page, string version) =>
        Assert.Equal(version, StoreVersion.Scrape(page));

    [Theory]
    [InlineData("1.2.4", "1.2.3", true)]
    [InlineData("1.3.0", "1.3.0", false)]
    [InlineData("1.2.2", "1.2.3", false)]
    [InlineData("2.0.0", "1.5.3", true)]
    [InlineData("1.4.9", "1.5.0", false)]
    [InlineData("1.10.0", "1.9.9", true)]
    [InlineData("", "1.0.0", false)]
    // A store version that does not start with a number is no update; a later part that is not
    // a number ends the comparison with what the parts before it decided.
    [InlineData("x.2.0", "1.0.0", false)]
    [InlineData("1.x", "1.0.0", true)]
    [InlineData("1.x", "2.0.0", false)]
    [InlineData("2.x", "1.9.9", true)]
    // An installed part that is not a number counts as 0.
    [InlineData("1.0.1", "1.0.dev", true)]
    // Missing parts count as 0, and the same numbers are the same version.
    [InlineData("1.2", "1.2.0", false)]
    [InlineData("1.2.0", "1.2", false)]
    [InlineData("1.2", "1.2.1", false)]
    [InlineData("1.2.1", "1.2", true)]
    [InlineData("2", "1.9.9", true)]
    [InlineData("01.2.3", "1.2.3", false)]
    [InlineData("1.2.3.9", "1.2.3", false)]
    public void A_newer_store_version_asks_for_the_update(string store, string installed, bool needUpdate) =>
        Assert.Equal(needUpdate, VersionCheck.NeedsUpdate(store, installed));

    [Fact]
    public void The_installed_version_is_the_built_one_without_its_commit()
    {
        // The number is written out, so raising the built version means changing it here too.
        Assert.Equal("1.0.0", VersionCheck.Installed);
    }
}

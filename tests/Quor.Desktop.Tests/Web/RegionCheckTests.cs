/*
 * Runs LegalController in a headless game against a local HTTP server and checks what each kind of
 * reply leaves in the preferences and the log. Serve builds the canned server for a row, and Start
 * launches a game whose requests pass through the watched wrapper to the real client. Two clocks
 * are in play: the request timeout follows the fake one, while sockets work in real time. A test
 * therefore waits for the request to end first, and only then steps frames so that the controller
 * can take up the result. The preferences outlive a launch, which lets the second start show that
 * no question is asked again.
 */
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Quor.Ads;
using Quor.Desktop.Web;
using Quor.Engine.Diagnostics;
using Quor.Engine.Hosting;
using Quor.Engine.Services;
using Quor.Foundation;

namespace Quor.Desktop.Tests.Web;

/// <summary>The consent controller's region check over real HTTP against a server on 127.0.0.1.</summary>
public sealed class RegionCheckTests : IDisposable
{
    private const string Failed = "Error when checking users location, error: ";

    private readonly MemoryPreferences preferences = new();
    private readonly Logger logger = new();
    private readonly FakeTimeProvider time = new();
    /// <summary>
    /// Gets the fake clock, so the timeout passes only when a test advances it, but not this
    /// class's logger.
    /// </summary>
    private readonly HttpWebRequests http;
    private readonly WatchedWebRequests web;
    private GameSettings settings = GameSettings.Defaults;

    public RegionCheckTests()
    {
        http = new HttpWebRequests(time, useSystemProxy: false);
        web = new WatchedWebRequests(http);
    }

    public enum Reply
    {
        True,
        False,
        StringValue,
        ArrayRoot,
        EmptyBody,
        Malformed,
        ServerError,
        SlowerThanTimeout,
        OverLimit,
        OverLimitWithoutLength,
        NoServer,
    }

    public void Dispose() => http.Dispose();

    /// <summary>
    /// The columns are the stored flag, the start of the warning and the logged location, with null
    /// for none. A reply that leaves the region unknown stores 1, so consent is required in case of
    /// doubt; "false" as text counts as unknown too. Malformed JSON differs, as it stores no flag
    /// and logs no location.
    /// </summary>
    [Theory]
    [InlineData(Reply.True, 1, null, "InEEA")]
    [InlineData(Reply.False, 0, null, "NotInEEA")]
    [InlineData(Reply.StringValue, 1, null, "Unknown")]
    [InlineData(Reply.ArrayRoot, 1, null, "Unknown")]
    [InlineData(Reply.EmptyBody, 1, null, "Unknown")]
    [InlineData(Reply.Malformed, null, "Could not read the region check reply: ", null)]
    [InlineData(Reply.ServerError, 1, Failed + "HTTP 500 Internal Server Error", "Unknown")]
    [InlineData(Reply.SlowerThanTimeout, 1, Failed + "no reply within 2 s", "Unknown")]
    [InlineData(Reply.OverLimit, 1, Failed + "the reply is longer than 65536 bytes", "Unknown")]
    [InlineData(Reply.OverLimitWithoutLength, 1, Failed + "the reply is longer than 65536 bytes", "Unknown")]
    [InlineData(Reply.NoServer, 1, Failed, "Unknown")]
    public void Reply_decides_the_stored_flag_and_a_settled_question_sends_no_more_requests(
        Reply reply, int? storedRequired, string? warningStart, string? location)
    {
        using var server = Serve(reply);
        using var nowhere = new ClosedPort();
        settings = new GameSettings { RegionCheckHost = reply == Reply.NoServer ? nowhere.Address : server.BaseAddress };
        using var log = logger.Capture();

        var host = Start(out var legal);
        if (reply == Reply.SlowerThanTimeout)
        {
            // The clock may move only once the request has reached the server. At 1.9 s the check
            // must still be running, and the further 0.1 s completes the 2 s limit.
            WaitFor(() => server.RequestCount == 1);
            time.Advance(TimeSpan.FromSeconds(1.9));
            host.Step();
            Assert.True(legal.IsCheckingRegion);
            time.Advance(TimeSpan.FromSeconds(0.1));
        }
        web.WaitUntilAllDone();
        host.StepUntil(() => !legal.IsCheckingRegion, maxFrames: 10);

        // Asks HasKey first, so that a flag never stored becomes null and is not mistaken for a
        // number.
        Assert.Equal(storedRequired, preferences.HasKey(LegalRepository.IsConsentRequiredKey)
            ? preferences.GetInt(LegalRepository.IsConsentRequiredKey, -1)
            : null);
        if (warningStart == null)
        {
            Assert.Empty(log.Warnings);
        }
        else
        {
            var warning = Assert.Single(log.Warnings);
            Assert.StartsWith(warningStart, warning, StringComparison.Ordinal);
            // In the NoServer row the expected start is the whole prefix, so this length check is
            // what shows that an error text follows it.
            Assert.True(warning.Length > Failed.Length, "the warning carries the request's error text");
        }
        Assert.Equal(location == null ? [] : ["User EEA: " + location], log.Infos);
        if (reply != Reply.NoServer)
        {
            Assert.Equal(1, server.RequestCount);
            Assert.Equal("GET /getconfig/pubvendors HTTP/1.1", server.LastRequestLine);
        }

        // Once the player is marked as asked, a second launch over the same preferences must send
        // nothing. That holds for the Malformed row too, where the reply had stored no flag.
        legal.MarkAskedAboutConsent();
        host.World.DestroyImmediate(legal.GameObject);
        int asked = web.Count;
        var restarted = Start(out var again);
        restarted.Step(5);

        Assert.False(again.IsCheckingRegion);
        Assert.Equal(asked, web.Count);
    }

    private static LoopbackServer Serve(Reply reply)
    {
        static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
        // The 70,000 letters exceed the limit of 65,536 bytes, yet the JSON is valid and says
        // false. A stored 1 thus proves that the reply was refused for its size and not read.
        var padded = Utf8("{\"is_request_in_eea_or_unknown\": false, \"pad\": \"" + new string('x', 70_000) + "\"}");
        // Several bodies say false on purpose, so using one by mistake would store 0 where the row
        // expects 1. The False reply starts with a byte order mark, which must be skipped. Without
        // a stated length, the limit can only be noticed while the body is being read.
        return reply switch
        {
            Reply.True => new LoopbackServer(200, Utf8("{\"gdpr\": 1, \"is_request_in_eea_or_unknown\": true}")),
            Reply.False => new LoopbackServer(200, Utf8("\uFEFF{\"is_request_in_eea_or_unknown\": false}")),
            Reply.StringValue => new LoopbackServer(200, Utf8("{\"is_request_in_eea_or_unknown\": \"false\"}")),
            Reply.ArrayRoot => new LoopbackServer(200, Utf8("[{\"is_request_in_eea_or_unknown\": false}]")),
            Reply.EmptyBody => new LoopbackServer(200, []),
            Reply.Malformed => new LoopbackServer(200, Utf8("{\"is_request_in_eea_or_unknown\": fals")),
            Reply.ServerError => new LoopbackServer(500, Utf8("{\"is_request_in_eea_or_unknown\": false}")),
            Reply.SlowerThanTimeout => new LoopbackServer(200, Utf8("{\"is_request_in_eea_or_unknown\": false}"), hang: true),
            Reply.OverLimit => new LoopbackServer(200, padded),
            Reply.OverLimitWithoutLength => new LoopbackServer(200, padded, sendLength: false),
            _ => new LoopbackServer(200, []),
        };
    }

    // Each start is a launch of its own: a fresh world and cache over the same preferences.
    private HeadlessHost Start(out LegalController legal)
    {
        var context = new GameContext(preferences, logger);
        // The settings and the web client are in place before the controller is created, so its
        // check goes to the test's server from the first frame.
        context.Services.Settings = settings;
        context.Services.WebRequests = web;
        var host = new HeadlessHost(seed: 1, frameSeconds: 0.02f, context);
        host.World.RethrowErrors = true;
        legal = host.World.CreateObject("Legal").AddComponent<LegalController>();
        return host;
    }

    /// <summary>
    /// Waits in real time, because the server runs on its own threads and the fake clock does not
    /// move it.
    /// </summary>
    private static void WaitFor(Func<bool> condition) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(30)), "timed out");
}

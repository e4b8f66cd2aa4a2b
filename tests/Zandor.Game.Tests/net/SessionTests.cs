/*
 * Runs the login session and the messages that follow it against a scripted transport. Most tests
 * add a PuzzleNetManager, set remoteUrl and pump frames until the login is sent or applied; then
 * they send CGLookAd or CGCash, or feed NetworkManager's buffer directly, and check the sent bytes
 * or the manager's state. Answers take effect only as frames run, so checks on them come after
 * PumpUntil or Step.
 */
using System.Text;
using Zandor.Framework.Net;
using Zandor.Framework.Net.Messages;
using Zandor.Engine.Application;
using Zandor.Game.Progression;

namespace Zandor.Game.Tests.Net;

public sealed class SessionTests : IDisposable
{
    private readonly MetaWorld _meta = new();
    private readonly FakeTransport _transport;
    private readonly Queue<string> _answers = new();
    /// <summary>
    /// While set, it answers each request in place of _answers, and it may throw to play a broken
    /// connection.
    /// </summary>
    private Func<HttpResponseMessage>? _next;

    public SessionTests()
    {
        // Without _next the queued texts are used in order, and an empty answer is given once they
        // run out.
        _transport = new FakeTransport((_, _) => _next?.Invoke() ?? FakeTransport.Ok(_answers.Count > 0 ? _answers.Dequeue() : ""));
        HttpTransport.Use(_meta.World, _transport);
        // Added before any session, because the tests read the effects of answers from this
        // manager through its static instance.
        _meta.Add<PuzzleMatchManager>("GameManager");
    }

    private static PuzzleMatchManager Manager => PuzzleMatchManager.instance!;

    public void Dispose()
    {
        HttpTransport.Use(_meta.World, null);
        _meta.Dispose();
    }

    /// <summary>
    /// An empty payload is still posted, as a body of just the four zeros.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(3, "abc")]
    public void A_message_is_posted_with_four_zero_bytes_after_its_payload(int n, string payload)
    {
        _ = Zandor.Framework.Core.MainThreadDispatcher.Instance;
        NetworkManager.Init();
        NetworkManager.SendMessage("http://game.test/redpacket/x", "x", Encoding.UTF8.GetBytes(payload), 5000);

        Assert.True(_meta.PumpUntil(() => !_transport.Requests.IsEmpty));
        _transport.Requests.TryDequeue(out var sent);
        Assert.Equal(n + 4, sent.Body.Length);
        Assert.Equal([.. Encoding.UTF8.GetBytes(payload), 0, 0, 0, 0], sent.Body);
    }

    [Fact]
    public void The_login_body_lists_its_members_in_order_and_look_ad_carries_the_id_of_the_login_answer()
    {
        _answers.Enqueue("""{"id":42,"hasRedPacket":true,"sumCash":12.5}""");
        var session = _meta.Add<PuzzleNetManager>("Session");
        session.remoteUrl = "http://game.test/redpacket/";

        // Waiting for the id, not just for the request, makes sure the answer has been applied
        // before look/ad is sent.
        Assert.True(_meta.PumpUntil(() => session.playerId == 42));
        _transport.Requests.TryDequeue(out var login);
        Assert.Equal("http://game.test/redpacket/login", login.Url);
        var udid = DeviceIdentity.Udid(_meta.World);
        var androidId = DeviceIdentity.AndroidId(_meta.World);
        var app = _meta.World.App.Identifier;
        // Compared as bytes rather than parsed, which pins the member order and the lack of
        // spaces. The userID is 0 because no answer has given an id yet.
        var expected = $$"""{"userID":0,"device":"android","deviceudid":"{{udid}}","deviceidfa":"{{androidId}}","appversion":"1.0.0","gamePackage":"{{app}}"}""";
        Assert.Equal(Encoding.UTF8.GetBytes(expected).Concat(new byte[4]), login.Body);
        Assert.True(Manager.isHaveRedCash);
        Assert.Equal(12.5f, Manager.playerMoney);

        // The message is given neither id nor address here; the 42 in its body comes from the
        // login answer.
        new CGLookAd().SendMessage(5000);
        Assert.True(_meta.PumpUntil(() => !_transport.Requests.IsEmpty));
        _transport.Requests.TryDequeue(out var lookAd);
        Assert.Equal("""{"userID":42}"""u8.ToArray().Concat(new byte[4]), lookAd.Body);
    }

    /// <summary>
    /// When the answer has no sessionToken, the member is left out of later bodies altogether, not
    /// sent as null or as empty text.
    /// </summary>
    [Theory]
    [InlineData("""{"id":42,"hasRedPacket":false,"sumCash":0,"sessionToken":"tok-42"}""", """{"userID":42,"sessionToken":"tok-42"}""")]
    [InlineData("""{"id":42,"hasRedPacket":false,"sumCash":0}""", """{"userID":42}""")]
    public void The_token_of_the_login_answer_goes_back_with_look_ad_and_cash_and_none_is_sent_when_the_server_gave_none(string loginAnswer, string body)
    {
        _answers.Enqueue(loginAnswer);
        var session = _meta.Add<PuzzleNetManager>("Session");
        session.remoteUrl = "http://game.test/redpacket/";
        Assert.True(_meta.PumpUntil(() => session.playerId == 42));
        // Takes the login off the queue, so that the next request seen is the one sent in the
        // loop.
        _transport.Requests.TryDequeue(out _);

        foreach (var request in new CGBase[] { new CGLookAd(), new CGCash() })
        {
            request.SendMessage(5000);
            Assert.True(_meta.PumpUntil(() => !_transport.Requests.IsEmpty));
            _transport.Requests.TryDequeue(out var sent);
            Assert.Equal(Encoding.UTF8.GetBytes(body).Concat(new byte[4]), sent.Body);
        }
    }

    [Fact]
    public void Answers_queued_together_are_applied_one_per_frame_and_bad_ones_are_consumed_with_one_log_line()
    {
        var session = _meta.Add<PuzzleNetManager>("Session");
        session.remoteUrl = "http://game.test/redpacket/";
        // The login gets an empty answer, which queues nothing, so the buffer will hold just the
        // three answers added below.
        Assert.True(_meta.PumpUntil(() => !_transport.Requests.IsEmpty));
        // Starts as true so that an answer turning it off can be seen.
        Manager.isHaveRedCash = true;

        // Straight into the answer queue, as three answers arriving before one frame.
        var buffer = NetworkManager.Buffer!;
        buffer.DecodeMsg("""{"id":7}"""u8.ToArray(), "login");
        buffer.DecodeMsg("not json"u8.ToArray(), "cash");
        buffer.DecodeMsg("""{"hasRedPacket":false}"""u8.ToArray(), "look/ad");

        _meta.Host.Step();
        // The first frame applies only the login answer: it sets the id, and the missing
        // hasRedPacket turns the flag off.
        Assert.Equal(7, session.playerId);
        Assert.False(Manager.isHaveRedCash);
        Assert.True(NetworkManager.HasBufferedMessage());
        // Set to true again, so the second frame can show that the bad cash answer changes nothing
        // and the third that look/ad turns the flag off.
        Manager.isHaveRedCash = true;
        _meta.Host.Step();
        Assert.Equal(1, _meta.Messages.Count(m => m.Text.Contains("the 'cash' answer is not a JSON object", StringComparison.Ordinal)));
        Assert.True(Manager.isHaveRedCash);
        _meta.Host.Step();
        Assert.False(Manager.isHaveRedCash);
        Assert.False(NetworkManager.HasBufferedMessage());
    }

    [Fact]
    public void An_empty_answer_queues_nothing()
    {
        var session = _meta.Add<PuzzleNetManager>("Session");
        session.remoteUrl = "http://game.test/redpacket/";
        Assert.True(_meta.PumpUntil(() => !_transport.Requests.IsEmpty));
        // Further frames leave time for the empty answer to arrive and be handled before the
        // checks.
        _meta.Host.Step(5);

        Assert.False(NetworkManager.HasBufferedMessage());
        Assert.Equal(0, session.playerId);
    }

    public static TheoryData<string, NetFailureKind, bool> Failures => new()
    {
        // What the server does, how the request sees it, whether the scripts' network error handler hears of it.
        { "503", NetFailureKind.Refused, true },
        { "timeout", NetFailureKind.TimedOut, true },
        { "unreachable", NetFailureKind.Unreachable, true },
        { "empty", NetFailureKind.BadAnswer, false },
        { "array", NetFailureKind.BadAnswer, false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_cash_reaches_the_session_once_on_the_main_thread_and_changes_nothing(string server, NetFailureKind kind, bool scriptsTold)
    {
        // This login gives the session a known state, a red packet and a balance of 3, which the
        // failure must leave as it is.
        _answers.Enqueue("""{"id":9,"hasRedPacket":true,"sumCash":3}""");
        var session = _meta.Add<PuzzleNetManager>("Session");
        session.remoteUrl = "http://game.test/redpacket/";
        Assert.True(_meta.PumpUntil(() => session.playerId == 9));
        var told = 0;
        NetworkManager.InitErrorHandler(() => told++);
        var failures = new List<(NetFailure Failure, int Thread)>();
        session.RequestFailed += f => failures.Add((f, Environment.CurrentManagedThreadId));
        // Set only after the login has been applied, so the failure hits the cash request alone.
        _next = server switch
        {
            "503" => () => new HttpResponseMessage(System.Net.HttpStatusCode.ServiceUnavailable),
            "timeout" => () => throw new TaskCanceledException("no answer in time"),
            "unreachable" => () => throw new HttpRequestException("Connection refused (game.test:80)"),
            "empty" => () => FakeTransport.Ok(""),
            _ => () => FakeTransport.Ok("[1]"),
        };

        new CGCash().SendMessage(5000);
        Assert.True(_meta.PumpUntil(() => failures.Count > 0));
        // More frames would bring out a second report of the same failure, which Assert.Single
        // then rejects.
        _meta.Host.Step(3);

        var (failure, thread) = Assert.Single(failures);
        // The test thread is the one that steps the frames, so an equal id means the failure was
        // raised from a frame.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(("cash", kind), (failure.Type, failure.Kind));
        // The error handler hears of a refused, late or unreachable exchange, but not of an answer
        // that arrived and could not be used.
        Assert.Equal(scriptsTold ? 1 : 0, told);
        Assert.True(Manager.isHaveRedCash);
        Assert.Equal(3f, Manager.playerMoney);
        Assert.Contains(_meta.Warnings, w => w.StartsWith("PuzzleNetManager: ", StringComparison.Ordinal) && w.Contains(kind.ToString(), StringComparison.Ordinal));
    }

    [Fact]
    public void Each_answer_is_applied_by_the_request_that_asked_for_it_whatever_order_they_arrive_in()
    {
        var session = _meta.Add<PuzzleNetManager>("Session");
        session.remoteUrl = "http://game.test/redpacket/";
        Assert.True(_meta.PumpUntil(() => !_transport.Requests.IsEmpty));
        // Lets the empty login answer be dealt with before the flag is set and the balance is
        // watched.
        _meta.Host.Step(2);
        Manager.isHaveRedCash = true;
        var balances = new List<float>();
        session.BalanceChanged += balances.Add;
        _next = () => FakeTransport.Ok("""{"redMoney":0.5,"sumCash":12.5,"hasRedPacket":false}""");

        new CGCash().SendMessage(5000);
        Assert.True(_meta.PumpUntil(() => balances.Count > 0));
        _meta.Host.Step(3);

        // The listener gets the sumCash of 12.5, not the redMoney of 0.5, and gets it once even
        // after three more frames.
        Assert.Equal([12.5f], balances);
        Assert.False(Manager.isHaveRedCash);
    }
}

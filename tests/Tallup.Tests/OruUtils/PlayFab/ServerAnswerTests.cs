/*
 * Feeds incomplete answers through PlayfabClientBase and checks that each one turns into an error
 * callback. Good gives a whole answer per operation, Bad picks one operation and breaks its
 * answer, and CannedClient returns them from Send. The theory uses the bare client and drains the
 * queue by hand; the last test runs a whole game, and follows a page without a list up to the
 * screen's notice and its retry.
 */
using Oru.Playfab;
using Tallup.Backend;
using Tallup.Backend.Models;

/// <summary>A successful answer with a part missing or out of range is a failed call, and the leaderboard never stays on it.</summary>
public sealed class ServerAnswerTests : OnlineScreenTestBase
{
    /// <summary>A client whose calls all succeed at once with what <see cref="Answer"/> gives for the operation.</summary>
    sealed class CannedClient(MainLoopQueue queue) : PlayfabClientBase(queue)
    {
        public Func<string, object?> Answer = _ => null;
        public readonly List<string> Calls = new();
        public override string Origin => "canned";

        /// <summary>
        /// Replaces just the sending; checking the answer and calling back stay with the base
        /// class. The null-forgiving mark lets a null answer through on purpose, for the "no answer
        /// at all" case.
        /// </summary>
        protected override Task<object> Send(string operation, object request, string? ticket, Type resultType)
        {
            Calls.Add(operation);
            return Task.FromResult(Answer(operation)!);
        }
    }

    /// <summary>
    /// The last arm serves any operation not named above, so a new operation with another result
    /// type needs an arm of its own.
    /// </summary>
    static object? Good(string operation) => operation switch
    {
        "LoginWithInstallSecret" => new LoginResult { SessionTicket = "t", PlayFabId = "P1" },
        "GetAccountInfo" => new GetAccountInfoResult { AccountInfo = new UserAccountInfo { PlayFabId = "P1", TitleInfo = new() { DisplayName = "Me" } } },
        "GetLeaderboard" => new GetLeaderboardResult
        {
            Leaderboard = [new PlayerLeaderboardEntry { PlayFabId = "A", DisplayName = "Ann", Position = 0, StatValue = 50 },
                           new PlayerLeaderboardEntry { PlayFabId = "B", DisplayName = "Bo", Position = 1, StatValue = 40 }],
        },
        "GetLeaderboardAroundPlayer" => new GetLeaderboardResult(),
        "GetPlayerStatistics" => new GetPlayerStatisticsResult(),
        _ => new UpdatePlayerStatisticsResult(),
    };

    /// <summary>
    /// Pairs a kind known to Bad with a piece of the error message expected for it. A row added
    /// here needs an arm in Bad too, or that case throws.
    /// </summary>
    public static TheoryData<string, string> BadAnswers => new()
    {
        { "leaderboard null", "no leaderboard" },
        { "null entry", "an empty entry" },
        { "negative rank", "a rank below 0" },
        { "negative version", "a version below 0" },
        { "statistics null", "no statistics" },
        { "null statistic", "an empty statistic" },
        { "account null", "no account" },
        { "no answer at all", "no answer" },
        { "login without a ticket", "no session ticket" },
    };

    /// <summary>
    /// Each answer has one defect in an otherwise acceptable result, so the message can be traced
    /// to it. The account and ticket cases simply leave that property at its default.
    /// </summary>
    static (string Operation, object? Answer) Bad(string kind) => kind switch
    {
        "leaderboard null" => ("GetLeaderboard", new GetLeaderboardResult { Leaderboard = null! }),
        "null entry" => ("GetLeaderboard", new GetLeaderboardResult { Leaderboard = [null!] }),
        "negative rank" => ("GetLeaderboard", new GetLeaderboardResult { Leaderboard = [new PlayerLeaderboardEntry { PlayFabId = "A", Position = -3 }] }),
        "negative version" => ("GetLeaderboard", new GetLeaderboardResult { Version = -1 }),
        "statistics null" => ("GetPlayerStatistics", new GetPlayerStatisticsResult { Statistics = null! }),
        "null statistic" => ("GetPlayerStatistics", new GetPlayerStatisticsResult { Statistics = [null!] }),
        "account null" => ("GetAccountInfo", new GetAccountInfoResult()),
        "no answer at all" => ("GetLeaderboard", null),
        "login without a ticket" => ("LoginWithInstallSecret", new LoginResult { PlayFabId = "P1" }),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_answer_reaches_the_caller_as_a_failure_with_a_message(string kind, string problem)
    {
        LogGuard.Expect("Playfab: The game service answered");
        var queue = new MainLoopQueue();
        var client = new CannedClient(queue);
        var (operation, answer) = Bad(kind);
        client.Answer = op => op == operation ? answer : Good(op);
        // Signs in first so that the call under test is made by a signed-in client. In the "login
        // without a ticket" case this login already fails, unheard because it has no callbacks,
        // and the second one below reports it.
        client.LoginWithInstallSecret(new LoginWithInstallSecretRequest(), null, null);
        queue.Drain();

        BackendError? failed = null;
        var succeeded = false;
        Action<BackendError> err = e => failed = e;
        // There is no default case: a Bad arm for an operation missing here would make no call and
        // fail at the NotNull check.
        switch (operation)
        {
            case "GetLeaderboard": client.GetLeaderboard(new(), _ => succeeded = true, err); break;
            case "GetPlayerStatistics": client.GetPlayerStatistics(new(), _ => succeeded = true, err); break;
            case "GetAccountInfo": client.GetAccountInfo(new(), _ => succeeded = true, err); break;
            case "LoginWithInstallSecret": client.LoginWithInstallSecret(new(), _ => succeeded = true, err); break;
        }
        // One drain is enough because Send hands back a task that is already complete.
        queue.Drain();

        Assert.False(succeeded);
        Assert.NotNull(failed);
        Assert.Contains(problem, failed.ErrorMessage);
    }

    [Fact]
    public void A_leaderboard_answered_with_null_says_so_and_asks_again_until_it_shows()
    {
        LogGuard.Expect("Playfab: The game service answered GetLeaderboard with no leaderboard");
        CannedClient? client = null;
        var pages = 0;
        // The && skips the increment for other operations, so pages counts GetLeaderboard calls
        // alone. It is compared before it rises: calls 0, 1 and 2 are the sign-in's pages, call 3,
        // made by the opened screen, gets the null list, and call 4 onwards is whole.
        Host = NewGame(presetSettings: _ => PlayfabService.ClientFactory = q => client = new CannedClient(q)
        {
            // The first page comes back with no list, the ones after it whole.
            Answer = op => op == "GetLeaderboard" && pages++ == 3 ? new GetLeaderboardResult { Leaderboard = null! } : Good(op),
        });
        Assert.True(RunUntil(() => PlayfabLogin.IsAvailable && PlayfabLeaderboard.Instance!.onLoggedIn));
        // The three boards' first pages asked at sign-in.
        Assert.True(RunUntil(() => pages >= 3));

        SocialManager.ShowLeaderboard();
        var screen = PlayfabLeaderboardUI.Instance!;
        Host.RunFrames(3);
        Assert.Empty(screen.CurrentList);
        // The failed page must also end the scroller's wait, or the list would go on looking as if
        // it were loading.
        Assert.False(screen.scroller!.isWaitingData);
        Assert.Equal("No connection. Please try again later.", SystemNotice.Of(Host.App)!.Current);

        // Half a second past the retry delay leaves time for the second request and its answer.
        Host.RunSeconds(PlayfabLeaderboardUI.RetrySeconds + 0.5f);

        // These are the two entries of Good's page in rank order, so the list came from the
        // repeated request.
        Assert.Equal(["A", "B"], screen.CurrentList.Select(e => e.PlayFabId));
        Assert.False(screen.scroller.isWaitingData);
    }
}

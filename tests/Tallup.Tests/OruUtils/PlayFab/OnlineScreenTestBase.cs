using Engine;
using Oru.Playfab;
using Tallup.Backend;
using Tallup.Backend.Models;

/// <summary>A game signed in to the embedded backend (in memory), with helpers to seed other players and wait for answers.</summary>
public abstract class OnlineScreenTestBase : GameTestBase
{
    protected HeadlessHost Host = null!;

    protected InProcessPlayfabClient Embedded => (InProcessPlayfabClient)PlayfabService.Client!;

    /// <summary>Steps frames while the backend's worker answers; false when it took more than half a minute (a busy machine can stall it for seconds).</summary>
    protected bool RunUntil(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            Host.Frame();
            Thread.Sleep(1);
        }
        return true;
    }

    protected void SignedIn(Action<SettingsStore>? preset = null)
    {
        Host = NewGame(presetSettings: preset);
        Assert.True(RunUntil(() => PlayfabLogin.IsAvailable && PlayfabLeaderboard.Instance!.onLoggedIn));
    }

    /// <summary>Names the signed-in player through the backend and waits until the account record has it.</summary>
    protected void NameMe(string name)
    {
        bool done = false;
        PlayfabService.Client!.UpdateUserTitleDisplayName(new UpdateUserTitleDisplayNameRequest { DisplayName = name },
            _ => PlayfabLogin.Instance!.RequestAccountInfo(_ => done = true), null);
        Assert.True(RunUntil(() => done));
    }

    /// <summary>Makes players with scores on every board; a null name leaves the player unnamed.</summary>
    protected void SeedPlayers(int count, Func<int, string?>? name = null, Func<int, string?>? country = null, int firstSecret = 1)
    {
        Embedded.WithBackend(b =>
        {
            for (int i = 0; i < count; i++)
            {
                var login = b.LoginWithInstallSecret(new LoginWithInstallSecretRequest
                {
                    TitleId = BackendOptions.DefaultTitleId,
                    InstallSecret = (firstSecret + i).ToString("x4") + new string('a', 60),
                    CreateAccount = true,
                    CountryCode = country?.Invoke(i),
                });
                var session = b.Authenticate(login.SessionTicket);
                var n = name == null ? "Player " + i : name(i);
                if (n != null) b.UpdateUserTitleDisplayName(session, new UpdateUserTitleDisplayNameRequest { DisplayName = n });
                var stats = PlayfabLeaderboard.Instance!.listStatisticKey.Select(k => new StatisticUpdate { StatisticName = k, Value = 10_000 - i }).ToList();
                b.UpdatePlayerStatistics(session, new UpdatePlayerStatisticsRequest { Statistics = stats });
            }
            return 0;
        });
    }
}

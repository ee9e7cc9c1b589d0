using Engine;
using Tallup.Backend.Models;

namespace Oru.Playfab;

/// <summary>
/// The desktop's sign-in: by the installation's random secret (a credential derived from it for
/// each backend), never by a machine id. The desktop has no advertising id and no game service,
/// so there is nothing to link and linking reports a failure. The country sent is the one the
/// player chose (<see cref="country"/>); none is guessed.
/// </summary>
public sealed class PlayfabLoginDesktop : PlayfabLoginBasePlatform
{
    readonly Func<IPlayfabClient?> _client;
    readonly InstallSecret _secret;
    /// <summary>The player's chosen country as two letters, or null; asked at each sign-in.</summary>
    public Func<string?>? country;

    public PlayfabLoginDesktop(Func<IPlayfabClient?> client, InstallSecret secret)
    {
        _client = client;
        _secret = secret;
    }

    public override void LoginByDeviceId() => SignIn(country?.Invoke(), OnLoginSuccess, OnLoginFailure);

    /// <summary>The backend keeps the country a sign-in brings, so a new choice is sent by signing in again.</summary>
    public override void SendCountry(string? twoLetters, Action<bool>? done)
    {
        if (twoLetters == null) { done?.Invoke(false); return; }
        SignIn(twoLetters, _ => done?.Invoke(true), _ => done?.Invoke(false));
    }

    void SignIn(string? countryCode, Action<LoginResult> ok, Action<BackendError> failed)
    {
        var client = _client();
        if (client == null)
        {
            failed(new BackendError { Error = "ServiceUnavailable", ErrorMessage = "There is no game service." });
            return;
        }
        string credential;
        try { credential = _secret.CredentialFor(client.Origin); }
        catch (Exception e)
        {
            Log.Error("Playfab: the install secret cannot be read", e);
            failed(new BackendError { Error = "InvalidParams", ErrorMessage = "The install secret cannot be read." });
            return;
        }
        client.LoginWithInstallSecret(new LoginWithInstallSecretRequest
        {
            InstallSecret = credential,
            CreateAccount = true,
            CountryCode = countryCode,
            InfoRequestParameters = new() { GetUserAccountInfo = true },
        }, ok, failed);
    }

    public override void LinkToGameService() => OnLinkResult(LinkResultType.Failure);

    public override void UnlinkGameService() => OnUnlinkResult(false);
}

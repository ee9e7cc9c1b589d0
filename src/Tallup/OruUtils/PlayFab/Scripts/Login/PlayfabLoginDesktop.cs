using System.Globalization;
using Tallup.Backend.Models;

namespace Oru.Playfab;

/// <summary>
/// The desktop's sign-in: by the installation's random secret (a credential derived from it for
/// each backend), never by a machine id. The desktop has no advertising id and no game service,
/// so there is nothing to link and linking reports a failure.
/// </summary>
public sealed class PlayfabLoginDesktop : PlayfabLoginBasePlatform
{
    readonly Func<IPlayfabClient?> _client;
    readonly InstallSecret _secret;

    public PlayfabLoginDesktop(Func<IPlayfabClient?> client, InstallSecret secret)
    {
        _client = client;
        _secret = secret;
    }

    public override void LoginByDeviceId()
    {
        var client = _client();
        if (client == null)
        {
            OnLoginFailure(new BackendError { Error = "ServiceUnavailable", ErrorMessage = "There is no game service." });
            return;
        }
        string credential;
        try { credential = _secret.CredentialFor(client.Origin); }
        catch (Exception)
        {
            OnLoginFailure(new BackendError { Error = "InvalidParams", ErrorMessage = "The install secret cannot be read." });
            return;
        }
        client.LoginWithInstallSecret(new LoginWithInstallSecretRequest
        {
            InstallSecret = credential,
            CreateAccount = true,
            CountryCode = RegionCode(),
            InfoRequestParameters = new() { GetUserAccountInfo = true },
        }, OnLoginSuccess, OnLoginFailure);
    }

    public override void LinkToGameService() => OnLinkResult(LinkResultType.Failure);

    public override void UnlinkGameService() => OnUnlinkResult(false);

    /// <summary>The player's region as a two-letter country code, when the system names one.</summary>
    static string? RegionCode()
    {
        try
        {
            var code = RegionInfo.CurrentRegion.TwoLetterISORegionName;
            return code.Length == 2 && code.All(char.IsAsciiLetterUpper) && code != "IV" ? code : null;
        }
        catch (ArgumentException) { return null; }
    }
}

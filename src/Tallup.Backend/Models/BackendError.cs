namespace Tallup.Backend.Models;

/// <summary>Why a call failed. <see cref="ErrorMessage"/> is written for the player and never echoes what was sent.</summary>
public sealed class BackendError
{
    public int HttpCode { get; set; }
    /// <summary>One of <see cref="BackendErrorCode"/>'s names.</summary>
    public string Error { get; set; } = "";
    public string ErrorMessage { get; set; } = "";

    public override string ToString() => $"{Error} ({HttpCode}): {ErrorMessage}";
}

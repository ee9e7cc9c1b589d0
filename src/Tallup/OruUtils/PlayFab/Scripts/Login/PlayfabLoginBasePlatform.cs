using Engine;
using Tallup.Backend.Models;

namespace Oru.Playfab;

/// <summary>
/// The platform's part of the sign-in: how this device signs in and what it links afterwards.
/// Every sign-in attempt ends in <see cref="OnLoginSuccess"/> or <see cref="OnLoginFailure"/>.
/// </summary>
public class PlayfabLoginBasePlatform
{
    public enum LinkResultType { Success = 0, Failure = 1, AlreadyClaimed = 2 }

    public readonly ListenerList<LoginResult> OnLoginSuccessLitener = new();
    public readonly ListenerList<BackendError> OnLoginFailureListener = new();
    public readonly ListenerList<LinkResultType> OnLinkResultListener = new();
    public readonly ListenerList<bool> OnUnlinkResultListener = new();

    public virtual void QuickLogin() => LoginByDeviceId();
    public virtual void LoginByDeviceId() { }
    public virtual void LoginByGameService() { }
    public virtual void LinkToGameService() { }
    public virtual void UnlinkGameService() { }
    public virtual void LinkWithAdid() { }
    /// <summary>Sends the player's chosen country (two letters, or null for none); answers whether the backend took it.</summary>
    public virtual void SendCountry(string? twoLetters, Action<bool>? done) => done?.Invoke(false);

    public virtual void AddOnLoginSuccessListener(Action<LoginResult> l) => OnLoginSuccessLitener.Add(l);
    public virtual void RemoveOnLogedInListener(Action<LoginResult> l) => OnLoginSuccessLitener.Remove(l);
    public virtual void AddOnLoginFailureListener(Action<BackendError> l) => OnLoginFailureListener.Add(l);
    public virtual void RemoveOnLoginFailureListener(Action<BackendError> l) => OnLoginFailureListener.Remove(l);
    public virtual void AddLinkResultListener(Action<LinkResultType> l) => OnLinkResultListener.Add(l);
    public virtual void RemoveLinkResultListener(Action<LinkResultType> l) => OnLinkResultListener.Remove(l);
    public virtual void AddUnlinkResultListener(Action<bool> l) => OnUnlinkResultListener.Add(l);
    public virtual void RemoveUnlinkResultListener(Action<bool> l) => OnUnlinkResultListener.Remove(l);

    public virtual void OnLoginSuccess(LoginResult r) => OnLoginSuccessLitener.Invoke(r);
    public virtual void OnLoginFailure(BackendError e) => OnLoginFailureListener.Invoke(e);
    public virtual void OnLinkResult(LinkResultType t) => OnLinkResultListener.Invoke(t);
    public virtual void OnUnlinkResult(bool ok) => OnUnlinkResultListener.Invoke(ok);
}

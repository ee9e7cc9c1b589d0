/*
 * Gives the tween tests a host they step by hand; the constructor must create Host before Object,
 * because App is read through Host.
 */
using Engine;

namespace Engine.Tests.Tweening;

/// <summary>A headless app with one object to tween.</summary>
public sealed class TweenFixture
{
    public TweenFixture()
    {
        Host = HeadlessHost.Create(record: false);
        Object = App.CreateObject("tweened");
    }

    public HeadlessHost Host { get; }
    public App App => Host.App;
    public GameObject Object { get; }
    public Transform Transform => Object.Transform;
    public TweenManager Tweens => App.Tweens;

    public void Frames(int n) => Host.RunFrames(n);
}

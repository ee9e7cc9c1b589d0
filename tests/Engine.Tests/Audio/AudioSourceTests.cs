/*
 * Drives an AudioSource through AudioTestRig and checks the voices it creates on a recording
 * backend, so no sound device is involved. A source has one voice for its clip and further ones
 * for one-shots, and the tests check that pausing, stopping, volume and the object's active state
 * reach them all. The backend keeps stopped voices in Voices, while Sounding leaves them out.
 * Voice ids start at 1.
 */
using Engine;
using static Engine.RecordingAudioBackend;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void OneShotsOverlapEachOtherAndTheClip()
    {
        using var rig = new AudioTestRig();
        var jump = rig.App.Audio.Clip("jump");
        var coin = rig.App.Audio.Clip("coin");
        var src = rig.Source(jump, loop: true);
        // The source's volume multiplies each one-shot's own scale: 0.5 * 0.5 = 0.25 and 0.5 * 2 =
        // 1. The scale of 2 is therefore not cut to 1 beforehand.
        src.Volume = 0.5f;

        src.Play();
        src.PlayOneShot(coin, 0.5f);
        src.PlayOneShot(coin, 2f);

        var sounding = rig.Backend.Sounding.ToList();
        Assert.Equal(3, sounding.Count);
        Assert.True(src.IsPlaying);
        Assert.Equal(new[] { 0.5f, 0.25f, 1f }, sounding.Select(v => v.Volume));
        // Looping belongs to the clip's voice alone; one-shots from a looping source still end.
        Assert.Equal(new[] { true, false, false }, sounding.Select(v => v.Loop));
    }

    [Fact]
    public void MoreOneShotsThanTrackedReplaceTheOldest()
    {
        using var rig = new AudioTestRig();
        var coin = rig.App.Audio.Clip("coin");
        var src = rig.Source();
        // Two more than the limit are started, so voices 1 and 2, the oldest, must have been
        // stopped to make room.
        for (int i = 0; i < AudioSource.MaxOneShots + 2; i++) src.PlayOneShot(coin);

        Assert.Equal(AudioSource.MaxOneShots, rig.Backend.Sounding.Count());
        Assert.Equal(State.Stopped, rig.Backend.Voices[1].State);
        Assert.Equal(State.Stopped, rig.Backend.Voices[2].State);

        // Stop must end the one-shots too, although this source has no clip playing.
        src.Stop();
        Assert.Empty(rig.Backend.Sounding);
    }

    [Fact]
    public void PauseUnpauseAndStopReachEveryVoice()
    {
        using var rig = new AudioTestRig();
        var src = rig.Source(rig.App.Audio.Clip("jump"));
        src.Play();
        src.PlayOneShot(rig.App.Audio.Clip("coin"));

        src.Pause();
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        // Voices is checked rather than Sounding, so that no voice can escape by dropping out of
        // the filtered list.
        Assert.All(rig.Backend.Voices.Values, v => Assert.Equal(State.Paused, v.State));

        src.UnPause();
        Assert.True(src.IsPlaying);
        Assert.All(rig.Backend.Voices.Values, v => Assert.Equal(State.Playing, v.State));

        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.All(rig.Backend.Voices.Values, v => Assert.Equal(State.Stopped, v.State));
    }

    [Fact]
    public void PlayRestartsTheClipOnOneVoice()
    {
        using var rig = new AudioTestRig();
        var src = rig.Source(rig.App.Audio.Clip("jump"));
        src.Play();
        src.Play();
        Assert.Single(rig.Backend.Sounding);
        // Two voices were created but one sounds: the second Play stopped the first voice and did
        // not resume it.
        Assert.Equal(2, rig.Backend.Voices.Count);

        // Finish lets the voice end on the backend's side, without a call to the source, so
        // IsPlaying has to follow the backend.
        rig.Backend.Finish(rig.Backend.Sounding.Single().Id);
        Assert.False(src.IsPlaying);
    }

    [Theory]
    [InlineData(false)] // the source's own object
    [InlineData(true)]  // a parent
    public void DeactivationPausesAndActivationResumes(bool viaParent)
    {
        using var rig = new AudioTestRig();
        var src = rig.Source(rig.App.Audio.Clip("jump"));
        var parent = rig.App.CreateObject("parent");
        // The source is put under the parent in both cases, so they differ only in which object is
        // switched off.
        src.Transform.SetParent(parent.Transform);
        src.Play();
        src.PlayOneShot(rig.App.Audio.Clip("coin"));
        var target = viaParent ? parent : src.GameObject;

        target.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.All(rig.Backend.Voices.Values, v => Assert.Equal(State.Paused, v.State));

        target.SetActive(true);
        Assert.True(src.IsPlaying);
        Assert.All(rig.Backend.Voices.Values, v => Assert.Equal(State.Playing, v.State));
    }

    /// <summary>
    /// Two separate reasons can hold a source silent, its own pause and an inactive object, and it
    /// plays only when neither applies. Reactivation must not clear the pause, and UnPause must not
    /// override inactivity.
    /// </summary>
    [Fact]
    public void AnExplicitPauseOutlivesDeactivation()
    {
        using var rig = new AudioTestRig();
        var src = rig.Source(rig.App.Audio.Clip("jump"));
        src.Play();
        src.Pause();
        src.GameObject.SetActive(false);
        src.GameObject.SetActive(true);
        Assert.True(src.IsPaused);
        Assert.False(src.IsPlaying);

        src.GameObject.SetActive(false);
        // The call is remembered: the sound starts at the activation below without another
        // UnPause.
        src.UnPause(); // waits for the object
        Assert.False(src.IsPlaying);
        src.GameObject.SetActive(true);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void AnInactiveSourceDoesNotStart()
    {
        using var rig = new AudioTestRig();
        var src = rig.Source(rig.App.Audio.Clip("jump"));
        src.GameObject.SetActive(false);
        src.Play();
        src.PlayOneShot(rig.App.Audio.Clip("coin"));
        // Voices would also list stopped ones, so an empty one shows that no voice was created at
        // all.
        Assert.Empty(rig.Backend.Voices);
    }

    [Fact]
    public void VolumeAndMuteApplyToLiveVoices()
    {
        using var rig = new AudioTestRig();
        var src = rig.Source(rig.App.Audio.Clip("jump"));
        src.Play();
        src.PlayOneShot(rig.App.Audio.Clip("coin"), 0.5f);

        src.Volume = 0.8f;
        // The one-shot keeps its scale of 0.5 when the source's volume changes: 0.8 * 0.5 = 0.4.
        Assert.Equal(new[] { 0.8f, 0.4f }, rig.Backend.Voices.Values.Select(v => v.Volume));
        // Muting sets the voices' volume to zero but lets them run on, so IsPlaying stays true and
        // unmuting restores 0.8 instead of restarting.
        src.Mute = true;
        Assert.All(rig.Backend.Voices.Values, v => Assert.Equal(0f, v.Volume));
        Assert.True(src.IsPlaying);
        src.Mute = false;
        Assert.Equal(0.8f, rig.Backend.Voices[1].Volume);
    }

    [Fact]
    public void DestroyingTheObjectStopsItsVoices()
    {
        using var rig = new AudioTestRig();
        var src = rig.Source(rig.App.Audio.Clip("jump"), loop: true);
        src.Play();
        rig.App.Destroy(src.GameObject);
        // The check follows one full frame after Destroy and does not require silence within the
        // call itself.
        rig.Host.Frame();
        Assert.Empty(rig.Backend.Sounding);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenTheObjectFirstWakes()
    {
        using var rig = new AudioTestRig();
        var go = rig.App.CreateObject("music");
        // The object is switched off before the component is added, so the source cannot wake
        // until SetActive(true). The callback has set the clip and flags by then.
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>(s => { s.Clip = rig.App.Audio.Music("menu"); s.Loop = true; s.PlayOnAwake = true; });
        Assert.Empty(rig.Backend.Voices);
        go.SetActive(true);
        Assert.True(src.IsPlaying);
        Assert.True(rig.Backend.Sounding.Single().Loop);
    }
}

using Engine;
using Oru.Scene;

/// <summary>A transition that only writes down what it was asked, with the real time of the request.</summary>
public sealed class RecordingFade : BaseFadeLoad
{
    public readonly List<string> Events;

    public RecordingFade(List<string> events) => Events = events;

    public override void FadeIn(float duration, bool quickLoad) => Events.Add($"in {duration:0.###} @{Time.UnscaledTime:0.00}");
    public override void FadeOut(float duration, bool quickLoad) => Events.Add($"out {duration:0.###} @{Time.UnscaledTime:0.00}");
    public override void SetupPercent(float percent)
    {
        if (Events.Count == 0 || !Events[^1].StartsWith("percent")) Events.Add("percent");
    }
}

/// <summary>A scene controller that writes down its start data; it may fail or ask to survive.</summary>
public sealed class ProbeController : BaseSceneController
{
    public List<string>? events;
    public bool failSetup;

    public override void SetupData(string jsonData)
    {
        events?.Add($"setup {GameObject.Name} '{jsonData}'");
        if (failSetup) throw new InvalidOperationException("probe refused its data");
    }
}

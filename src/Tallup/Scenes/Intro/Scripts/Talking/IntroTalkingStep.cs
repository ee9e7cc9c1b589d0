/// <summary>One step of the intro's talk: a line spoken by one of the speakers, the thunder, or the bamboo.</summary>
public sealed class IntroTalkingStep
{
    public enum TalkingStepType { Serif = 0, ThunderShow = 1, BambooShow = 2 }
    public enum TalkingAvatarType { MainChar = 0, Thunderer = 1, Friends = 2 }

    public TalkingStepType stepType;
    /// <summary>Index into the intro's localised lines.</summary>
    public int serifId;
    public TalkingAvatarType avatarType;

    public IntroTalkingStep(TalkingStepType stepType) => this.stepType = stepType;

    /// <summary>A line of dialogue.</summary>
    public IntroTalkingStep(int serifId, TalkingAvatarType avatarType)
    {
        stepType = TalkingStepType.Serif;
        this.serifId = serifId;
        this.avatarType = avatarType;
    }
}

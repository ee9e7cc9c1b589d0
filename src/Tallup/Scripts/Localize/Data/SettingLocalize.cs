namespace Tallup.Localize;

/// <summary>The settings popup's labels and the credits.</summary>
public sealed class SettingLocalize
{
    public string title = "";
    public string bgm = "";
    public string sound = "";
    public string language = "";
    public string story = "";
    public string credit = "";
    public string rate = "";
    public string likeus = "";
    /// <summary>The switch that keeps a run going while the window is in the background.</summary>
    public string playUnfocused = "";
    /// <summary>Shown in the link panel when the page could not be opened.</summary>
    public string link_failed = "";
    public string share = "";
    public string fullscreen = "";
    public string reduceEffects = "";
    /// <summary>The switch that turns interstitials, the banner and the MREC off.</summary>
    public string noAds = "";
    public string volume = "";
    public string link_question = "";
    public string link_open = "";
    public string credit_intro = "";
    /// <summary>Who made the game; "{team}" stands for <see cref="GameInfo.Team"/>.</summary>
    public string credit_design = "";
    /// <summary>Headings of the credits' lists of what the game is made with (<see cref="GameInfo.Fonts"/>, <see cref="GameInfo.DataSets"/>, <see cref="GameInfo.Tools"/>).</summary>
    public string credit_fonts = "";
    public string credit_data = "";
    public string credit_tools = "";
    /// <summary>Where the licences are.</summary>
    public string credit_licences = "";
    public string credit_thanks = "";
    /// <summary>The caption of the button that scrolls the credits back to the top.</summary>
    public string credit_again = "";
}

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
    public string share = "";
    public string fullscreen = "";
    public string reduceEffects = "";
    /// <summary>The switch that turns interstitials, the banner and the MREC off.</summary>
    public string noAds = "";
    public string volume = "";
    public string link_question = "";
    public string link_open = "";
    public string credit_intro = "";
    public string credit_design = "";
    public string credit_art = "";
    public string credit_program = "";
    public string credit_audio = "";
    public string credit_thanks = "";
    /// <summary>The caption of the button that scrolls the credits back to the top.</summary>
    public string credit_again = "";
}

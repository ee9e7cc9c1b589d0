namespace Tallup.Data;

/// <summary>The level of one owned super form.</summary>
public sealed class HeroFormLevel
{
    /// <summary>A <see cref="HeroForm"/> value.</summary>
    public int formId;
    public int level;

    public HeroFormLevel() { }

    public HeroFormLevel(HeroForm form, int level)
    {
        formId = (int)form;
        this.level = level;
    }
}

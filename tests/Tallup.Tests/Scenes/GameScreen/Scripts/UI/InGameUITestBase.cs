using Engine;

/// <summary>The in-game interface as the game screen builds it, without the world, on a headless host.</summary>
public abstract class InGameUITestBase : GameTestBase
{
    protected HeadlessHost Host = null!;
    protected GameScreenUIManager Ui = null!;

    protected Clock Clock => Host.App.Clock;

    protected void BuildUi(HeroSkill equipped = HeroSkill.S0_None, Action<HeadlessHost>? before = null)
    {
        Host = NewGame();
        if (equipped != HeroSkill.S0_None) DataManager.SetUsingSkill((int)equipped);
        before?.Invoke(Host);
        Ui = GameScreenUIBuilder.Build(Host.App, Host.App.CreateObject("UI"));
        Host.Frame();
    }

    /// <summary>Steps whole frames for <paramref name="seconds"/> of real time (the clock's fixed step).</summary>
    protected void Run(float seconds) => Host.RunSeconds(seconds);
}

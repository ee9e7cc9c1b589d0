/// <summary>The names of the game's scenes.</summary>
public static class SceneConst
{
    public const string FIRST_SCENE = "FirstScene";
    public const string S0_MENU = "Menu";
    public const string S1_GAME = "GameScreen";
    public const string S2_INTRO = "Intro";
}

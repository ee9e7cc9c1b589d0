/// <summary>The game's name and version, as shown to the player and written to the log.</summary>
public static class GameInfo
{
    public const string Title = "Tallup";
    public const string Version = "0.1.0";
}

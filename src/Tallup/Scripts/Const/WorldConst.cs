using Engine;

/// <summary>World geometry and physics (metres, y up, shaft centred on x = 0) and the global pause flag.</summary>
[SteppedWorld]
public static class WorldConst
{
    /// <summary>
    /// Set while the game screen has the world paused; read by code that runs on unscaled time
    /// but must still stop with the world.
    /// </summary>
    public static bool IsGamePause
    {
        get => App.Current?.Shared<PauseFlag>().isPause ?? false;
        set { if (App.Current is { } app) app.Shared<PauseFlag>().isPause = value; }
    }

    /// <summary>The pause flag's state, one per app.</summary>
    sealed class PauseFlag { public bool isPause; }

    public const float MUL = 1.15f;
    public const float SCORE_PER_METTER = 3.9f;
    public const float G_WORLD = -9.8f;
    public const float PI = 3.1415927f;
    public const float PI_MUL_2 = 6.2831855f;
    public const float ROAD_WIDTH = 5.76f;
    public const float ROAD_LEFT_POINT = -2.88f;
    public const float ROAD_RIGHT_POINT = 2.88f;

    public static void OnGamePause(bool isPause) => IsGamePause = isPause;
}

using Engine;
using Oru.Scene;

/// <summary>
/// The game's one scene loader: every change of scene goes through <see cref="ChangeScene"/>, which
/// hands it to <see cref="sceneLoadManager"/> (one change at a time, behind the iris).
/// </summary>
public sealed class GameLoadManager : Singleton<GameLoadManager>
{
    /// <summary>Scene data: the loader that does the work.</summary>
    public BaseSceneLoadManager? sceneLoadManager;

    /// <summary>The name of the scene last loaded by a change.</summary>
    public static string currentSceneName => BaseSceneLoadManager.currentSceneName;

    public bool onChangingScene => sceneLoadManager?.onChangingScene ?? false;

    /// <summary>The application's pause (on the desktop: the window lost the focus or was minimised) and its return, for analytics.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!IsTheInstance) return;
        if (paused) AnalyticsUtils.LogPause();
        else AnalyticsUtils.LogOpen();
    }

    /// <summary>Starts a change of scene unless one is running; a refused change is logged.</summary>
    public static void ChangeScene(string sceneName, bool gcCollect, float durationFadeIn, float durationFadeOut, string? data)
    {
        if (!HasInstance || Instance!.sceneLoadManager == null)
        {
            Log.Error("GameLoadManager is not set up, can not change to scene " + sceneName);
            return;
        }
        Instance.sceneLoadManager.ChangeScene(sceneName, gcCollect, durationFadeIn, durationFadeOut, data, null);
    }
}

using System.Collections;
using Engine;
using Oru.Scene;

/// <summary>
/// The one scene loader: every change of scene goes through <see cref="ChangeScene"/>, and only one
/// change runs at a time. It covers the screen for the fade-in, replaces the loaded scenes, hands the
/// new scene's controller its start data and uncovers the screen; all waits are in real time.
/// </summary>
public sealed class GameLoadManager : Singleton<GameLoadManager>
{
    /// <summary>The name of the scene last loaded by a change.</summary>
    public static string currentSceneName => HasInstance ? Instance!._currentSceneName : "";

    string _currentSceneName = "";

    public bool onChangingScene { get; private set; }

    readonly List<BaseSceneController> _controllers = new();

    /// <summary>Starts a change of scene unless one is running; a refused change is logged.</summary>
    public static void ChangeScene(string sceneName, bool gcCollect, float durationFadeIn, float durationFadeOut, string? data)
    {
        if (!HasInstance)
        {
            Log.Error("GameLoadManager is not set up, can not change to scene " + sceneName);
            return;
        }
        Instance!.Change(sceneName, gcCollect, durationFadeIn, durationFadeOut, data ?? "");
    }

    void Change(string sceneName, bool gcCollect, float fadeIn, float fadeOut, string data)
    {
        if (onChangingScene)
        {
            Log.Error("Changing Scene, can not change to scene " + sceneName);
            return;
        }
        onChangingScene = true;
        StartRoutine(DoChange(sceneName, gcCollect, fadeIn, fadeOut, data));
    }

    IEnumerator DoChange(string sceneName, bool gcCollect, float fadeIn, float fadeOut, string data)
    {
        if (fadeIn > 0) yield return new WaitForSecondsRealtime(fadeIn);
        var op = App.Scenes.LoadScene(sceneName);
        while (!op.IsDone) yield return null;
        if (gcCollect) GC.Collect();
        if (!op.Failed && op.Scene != null)
        {
            _currentSceneName = sceneName;
            SetupNewScene(op.Scene, data);
        }
        yield return null;
        if (fadeOut > 0) yield return new WaitForSecondsRealtime(fadeOut);
        onChangingScene = false;
    }

    void SetupNewScene(Engine.Scene scene, string data)
    {
        var roots = new List<GameObject>();
        scene.GetRootObjects(roots);
        foreach (var root in roots)
        {
            _controllers.Clear();
            root.GetComponentsInChildren(_controllers, includeInactive: true);
            foreach (var controller in _controllers)
            {
                try { controller.SetupData(data); }
                catch (Exception e) { Log.Error("Setup NewScene Data Exception: " + data + " (" + e.Message + ")"); }
            }
        }
    }
}

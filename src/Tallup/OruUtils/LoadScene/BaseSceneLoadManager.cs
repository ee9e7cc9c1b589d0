using System.Collections;
using Engine;

namespace Oru.Scene;

/// <summary>
/// Changes scenes one at a time behind a transition: cover, unload the tracked scene roots, load
/// the next scene, hand its controller the start data, uncover. A scene's root object carries
/// <see cref="sceneRootTag"/> and is named after its scene. All waits are in real time, so a change
/// runs while the game is paused. A change that fails (an unknown scene, a builder that throws, a
/// fault in a step) is logged, goes back to the scene it came from when it can, uncovers the
/// screen and frees the loader for the next change.
/// </summary>
public class BaseSceneLoadManager : Behaviour
{
    public string sceneRootTag = "scene_root";
    public BaseFadeLoad? fadeLoad;
    public readonly List<GameObject> listCurSceneRoot = new();
    /// <summary>Scene data: the root of the scene the application starts in, when known.</summary>
    public GameObject? firstScene;
    public bool onChangingScene { get; private set; }

    /// <summary>The name of the scene last loaded by a change, in the current app.</summary>
    public static string currentSceneName
    {
        get => App.Current?.Shared<LoadedScene>().name ?? "";
        internal set { if (App.Current is { } app) app.Shared<LoadedScene>().name = value; }
    }

    sealed class LoadedScene { public string name = ""; }

    readonly List<GameObject> _found = new();
    /// <summary>The scene shown before a change, to go back to when the next one fails to load.</summary>
    string _shownScene = "";
    readonly List<BaseSceneController> _controllers = new();

    protected override void Start() => SetupFirstScene();

    /// <summary>Starts a change unless one is running; a refused change is only logged.</summary>
    public void ChangeScene(string sceneName, bool gcCollect, float durationFadeIn, float durationFadeOut, string? data, Action? fadeInCallback)
    {
        if (onChangingScene)
        {
            Log.Error("Changing Scene, can not change to scene " + sceneName);
            return;
        }
        if (!App.Scenes.Has(sceneName))
        {
            Log.Error("Can not change to scene " + sceneName + ": no scene has that name");
            return;
        }
        onChangingScene = true;
        var from = _shownScene;
        StartRoutine(Guarded(DoChangeScene(sceneName, gcCollect, durationFadeIn, durationFadeOut, data ?? "", fadeInCallback, from),
            "Change to scene " + sceneName, () => RecoverFrom(durationFadeOut)));
    }

    IEnumerator DoChangeScene(string sceneName, bool gcCollect, float fadeIn, float fadeOut, string data, Action? fadeInCallback, string from)
    {
        GetRootIfSceneLoaded(sceneName);
        FadeIn(fadeIn, false);
        if (fadeIn > 0) yield return new WaitForSecondsRealtime(fadeIn);
        if (fadeInCallback != null)
        {
            try { fadeInCallback(); }
            catch (Exception e) { Log.Error("FadeInCallback process Exception: " + e.Message); }
        }
        UnloadCurScene(gcCollect);
        yield return new WaitForEndOfFrame();

        var op = App.Scenes.LoadScene(sceneName);
        while (!op.IsDone)
        {
            fadeLoad?.SetupPercent(op.Progress);
            yield return null;
        }
        fadeLoad?.SetupPercent(1f);
        if (op.Failed)
        {
            Log.Error("Scene " + sceneName + " could not be loaded" + (from.Length > 0 && from != sceneName ? "; going back to " + from : ""));
            if (from.Length > 0 && from != sceneName)
            {
                var back = App.Scenes.LoadScene(from);
                while (!back.IsDone) yield return null;
                if (!back.Failed) { currentSceneName = from; SetupNewScene(from, ""); }
                else _shownScene = "";
            }
        }
        else
        {
            currentSceneName = sceneName;
            _shownScene = sceneName;
            SetupNewScene(sceneName, data);
        }
        yield return null;
        FadeOut(fadeOut, false);
        if (fadeOut > 0) yield return new WaitForSecondsRealtime(fadeOut);
        onChangingScene = false;
    }

    void RecoverFrom(float fadeOut)
    {
        try { FadeOut(fadeOut, false); }
        catch (Exception e) { Log.Error("Scene change: the transition could not open: " + e.Message); }
        onChangingScene = false;
    }

    /// <summary>Runs a routine, and on a fault logs it and calls <paramref name="onFault"/> instead of leaving it half done.</summary>
    static IEnumerator Guarded(IEnumerator inner, string what, Action onFault)
    {
        while (true)
        {
            object? current;
            try
            {
                if (!inner.MoveNext()) yield break;
                current = inner.Current;
            }
            catch (Exception e)
            {
                Log.Error(what + " failed: " + e.Message);
                onFault();
                yield break;
            }
            yield return current;
        }
    }

    /// <summary>Loads a scene over the current ones; <paramref name="callback"/> gets its root.</summary>
    public void LoadAdditiveScene(string sceneName, Action<GameObject>? callback, bool useFade, float durationFadeIn, float durationFadeOut, string? data)
        => StartRoutine(Guarded(DoLoadAdditive(sceneName, callback, useFade, durationFadeIn, durationFadeOut, data ?? ""),
            "Additive load of " + sceneName, () => { if (useFade) FadeOut(durationFadeOut, false); }));

    IEnumerator DoLoadAdditive(string sceneName, Action<GameObject>? callback, bool useFade, float fadeIn, float fadeOut, string data)
    {
        if (useFade)
        {
            FadeIn(fadeIn, false);
            if (fadeIn > 0) yield return new WaitForSecondsRealtime(fadeIn);
        }
        var op = App.Scenes.LoadScene(sceneName, LoadSceneMode.Additive);
        while (!op.IsDone)
        {
            fadeLoad?.SetupPercent(op.Progress);
            yield return null;
        }
        var added = !op.Failed && SetupNewScene(sceneName, data);
        yield return null;
        if (useFade) FadeOut(fadeOut, false);
        if (added && callback != null) callback(listCurSceneRoot[^1]);
    }

    /// <summary>Unloads the scene that holds <paramref name="sceneRoot"/>; its entry stays tracked and is skipped once destroyed.</summary>
    public void RemoveAddedScene(GameObject sceneRoot, bool useFade, float durationFadeIn, float durationFadeOut, bool gcCollect)
        => StartRoutine(Guarded(DoRemoveAdded(sceneRoot, useFade, durationFadeIn, durationFadeOut, gcCollect),
            "Removal of " + sceneRoot.Name, () => { if (useFade) FadeOut(durationFadeOut, false); }));

    IEnumerator DoRemoveAdded(GameObject sceneRoot, bool useFade, float fadeIn, float fadeOut, bool gcCollect)
    {
        if (useFade)
        {
            FadeIn(fadeIn, false);
            if (fadeIn > 0) yield return new WaitForSecondsRealtime(fadeIn);
        }
        var op = App.Scenes.UnloadScene(sceneRoot.Scene.Name);
        while (!op.IsDone) yield return null;
        if (gcCollect) GC.Collect();
        if (useFade) FadeOut(fadeOut, false);
    }

    /// <summary>The first tracked root, not destroyed, named <paramref name="sceneName"/>.</summary>
    public GameObject? GetRootIfSceneLoaded(string sceneName)
    {
        foreach (var root in listCurSceneRoot)
            if (!root.IsDestroyed && root.Name == sceneName) return root;
        return null;
    }

    /// <summary>Covers the screen; half the time when <paramref name="quickLoad"/> is set. Returns the duration used.</summary>
    public float FadeIn(float duration, bool quickLoad)
    {
        if (quickLoad) duration *= 0.5f;
        fadeLoad?.FadeIn(duration, quickLoad);
        return duration;
    }

    public float FadeOut(float duration, bool quickLoad)
    {
        if (quickLoad) duration *= 0.5f;
        fadeLoad?.FadeOut(duration, quickLoad);
        return duration;
    }

    /// <summary>Hides the tracked roots whose controllers ask to survive and destroys the others.</summary>
    public void UnloadCurScene(bool gcCollect)
    {
        for (int i = listCurSceneRoot.Count - 1; i >= 0; i--)
        {
            var root = listCurSceneRoot[i];
            if (root.IsDestroyed) continue;
            var controller = root.GetComponent<BaseSceneController>();
            if (controller != null && controller.IsDontDestroyOnload()) controller.OnHideScene();
            else
            {
                App.Destroy(root);
                listCurSceneRoot.RemoveAt(i);
            }
        }
        if (gcCollect) GC.Collect();
    }

    /// <summary>Tracks the new roots of <paramref name="sceneName"/> and hands their controllers the start data; true when one was added.</summary>
    public bool SetupNewScene(string sceneName, string data)
    {
        _found.Clear();
        App.Scenes.FindGameObjectsWithTag(sceneRootTag, _found);
        var added = false;
        foreach (var root in _found)
        {
            if (root.Name != sceneName || listCurSceneRoot.Contains(root)) continue;
            listCurSceneRoot.Add(root);
            added = true;
            _controllers.Clear();
            root.GetComponents(_controllers);
            foreach (var controller in _controllers)
            {
                try
                {
                    if (controller.IsDontDestroyOnload()) controller.DoDontDestroyOnload();
                    controller.SetupData(data);
                }
                catch (Exception e) { Log.Error("Setup NewScene Data Exception: " + data + " (" + e.Message + ")"); }
            }
        }
        return added;
    }

    /// <summary>Tracks the scene the application started in.</summary>
    void SetupFirstScene()
    {
        _found.Clear();
        if (firstScene != null) _found.Add(firstScene);
        else App.Scenes.FindGameObjectsWithTag(sceneRootTag, _found);
        foreach (var root in _found)
        {
            if (listCurSceneRoot.Contains(root)) continue;
            listCurSceneRoot.Add(root);
            var controller = root.GetComponent<BaseSceneController>();
            if (controller == null) continue;
            try
            {
                if (controller.IsDontDestroyOnload()) controller.DoDontDestroyOnload();
                controller.SetupData("");
            }
            catch (Exception e) { Log.Error("Setup FirstScene Data Exception: " + e.Message); }
        }
        if (firstScene != null) currentSceneName = firstScene.Name;
        if (_found.Count > 0) _shownScene = _found[0].Name;
    }
}

using Engine;

namespace Oru.Scene;

/// <summary>The base of every scene's controller: it receives the start data of the scene change that loaded it.</summary>
public abstract class BaseSceneController : Behaviour
{
    /// <summary>
    /// Scene data: whether the scene's root is hidden instead of destroyed when the scene is left. Off
    /// unless a scene asks: a forgotten switch must not leave a hidden copy, with its listeners, behind.
    /// </summary>
    public bool useDontDestroyOnload;

    /// <summary>Receives the start data of the scene change; empty when there is none.</summary>
    public virtual void SetupData(string jsonData) { }

    public virtual void DoDontDestroyOnload() => App.Scenes.DontDestroyOnLoad(GameObject);

    public virtual void OnHideScene() => GameObject.SetActive(false);

    public virtual void OnActiveScene() => GameObject.SetActive(true);

    public virtual bool IsDontDestroyOnload() => useDontDestroyOnload;
}

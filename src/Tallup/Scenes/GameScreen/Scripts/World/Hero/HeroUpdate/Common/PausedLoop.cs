using Engine;

namespace Tallup.GameScreen;

/// <summary>Holds a form's looping sound while the world is paused (pause popup, continue offer) and lets it go on after.</summary>
public static class PausedLoop
{
    public static void Follow(AudioSource? source)
    {
        if (source == null) return;
        if (WorldConst.IsGamePause)
        {
            if (source.IsPlaying) source.Pause();
        }
        else if (source.IsPaused) source.UnPause();
    }
}

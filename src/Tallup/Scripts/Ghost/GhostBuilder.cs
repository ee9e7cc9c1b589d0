using Engine;
using Engine.UI;

namespace Tallup.Ghost;

/// <summary>Puts a ghost on the game screen being built: its replay from the app's ghost source, its world, its view in the player's world.</summary>
public static class GhostBuilder
{
    /// <summary>The ghost for <paramref name="request"/>, or null when there is none to race (a refusal is logged and noted for the screen).</summary>
    /// <param name="screen">The game screen's canvas, where a refusal is told to the player.</param>
    public static GhostRunner? Build(App app, GameObject root, GhostRequest request, RectTransform? screen, IPlayerRecord record)
    {
        var services = DailyClimbServices.For(app);
        var refusal = "";
        var replay = services.Ghosts?.For(request, out refusal);
        if (replay == null)
        {
            if (refusal.Length > 0) Refused(app, refusal, screen);
            return null;
        }
        var runner = GhostRunner.Attach(app, root, replay, record.Master, out var why);
        if (runner == null)
        {
            Refused(app, why, screen);
            return null;
        }
        var viewGo = root.CreateChild("Ghost");
        runner.view = viewGo.AddComponent<GhostView>(v => v.Runner = runner);
        return runner;
    }

    static void Refused(App app, string reason, RectTransform? screen)
    {
        Log.Info($"GhostBuilder: no ghost to race: {reason}");
        app.Shared<GhostNotice>().Refusal = reason;
        if (screen == null) return;
        var label = InGameUIKit.Label(screen, "GhostNotice", LocalizeManager.dailyLocalize.ghostRefused, 28, Palette.Vermilion, InGameUIKit.Top, new System.Numerics.Vector2(0, -250), new System.Numerics.Vector2(640, 40));
        label.RaycastTarget = false;
        label.GameObject.AddComponent<GhostNoticeLabel>(n => n.Text = label);
    }
}

/// <summary>Why the last screen built raced no ghost, for the screen to say; empty when nothing was refused.</summary>
public sealed class GhostNotice
{
    public string Refusal = "";

    public string Take()
    {
        var r = Refusal;
        Refusal = "";
        return r;
    }
}

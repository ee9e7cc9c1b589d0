using Engine;
using Engine.UI;

namespace Tallup.Ghost;

/// <summary>A line at the top of the game screen saying that the ghost to race could not be used; it goes after a few seconds of real time.</summary>
public sealed class GhostNoticeLabel : Behaviour
{
    public const float Seconds = 4f;

    public Text? Text;
    float _left = Seconds;

    protected override void Update()
    {
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0) GameObject.SetActive(false);
    }
}

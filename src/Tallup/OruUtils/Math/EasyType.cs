namespace Oru.MathUtils;

/// <summary>The easing curves of <see cref="LerpUtils"/>; the numbers are stored in scene data.</summary>
public enum EasyType
{
    None = 0,
    InQuad = 1,
    OutQuad = 2,
    InOutQuad = 3,
    InQuart = 4,
    OutQuart = 5,
    InOutQuart = 6,
    InSine = 7,
    OutSine = 8,
    InOutSine = 9,
    InBounce = 10,
    OutBounce = 11,
    InOutBounce = 12,
    InSineOutBack = 13,
}

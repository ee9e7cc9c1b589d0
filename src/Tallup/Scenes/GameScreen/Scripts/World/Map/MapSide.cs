using Engine;

/// <summary>Keeps both walls laid out around the hero room's height, every frame.</summary>
public sealed class MapSide : Behaviour
{
    public Side leftSide = null!;
    public Side rightSide = null!;
    /// <summary>Scene decoration beside the walls; not driven by code.</summary>
    public GameObject? leftExtra, rightExtra;
    public Transform targetRoom = null!;

    protected override void Update()
    {
        var y = targetRoom.Position.Y;
        leftSide.UpdateTargetY(y);
        rightSide.UpdateTargetY(y);
    }
}

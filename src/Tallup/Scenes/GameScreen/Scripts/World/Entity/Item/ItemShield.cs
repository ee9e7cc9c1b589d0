/// <summary>A shield bubble on a wall; taking it gives the hero a one-hit protection.</summary>
public sealed class ItemShield : BaseItem
{
    public float offsetX = 0.32f;
    /// <summary>Template data: the bubble's scale on the wall (it is drawn at the hero's shield size).</summary>
    public float bodyScale = 1f;

    public override void StartLife(bool onLeftSide, float posY)
    {
        SetupToUse();
        this.onLeftSide = onLeftSide;
        EnemyWallPlacement.FaceWall(visiblePart?.Transform, onLeftSide, bodyScale);
        EnemyWallPlacement.Place(Transform, onLeftSide, offsetX, posY);
    }
}

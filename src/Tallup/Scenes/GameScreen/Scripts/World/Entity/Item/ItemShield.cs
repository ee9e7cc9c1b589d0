/// <summary>A shield bubble on a wall; taking it gives the hero a one-hit protection.</summary>
public sealed class ItemShield : BaseItem
{
    public float offsetX = 0.32f;

    public override void StartLife(bool onLeftSide, float posY)
    {
        SetupToUse();
        this.onLeftSide = onLeftSide;
        EnemyWallPlacement.FaceWall(visiblePart?.Transform, onLeftSide);
        EnemyWallPlacement.Place(Transform, onLeftSide, offsetX, posY);
    }
}

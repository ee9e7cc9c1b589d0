/// <summary>An enemy fixed on a wall (a nest, a long stick).</summary>
public sealed class EnemyStatic : BaseEnemy
{
    /// <summary>Template data: distance in from the wall's face.</summary>
    public float offsetX;

    public override void StartLife(bool onLeftSide, float posY)
    {
        SetupToUse();
        this.onLeftSide = onLeftSide;
        EnemyWallPlacement.Place(Transform, onLeftSide, offsetX, posY);
        EnemyWallPlacement.FaceWall(visiblePart?.Transform, onLeftSide);
    }
}

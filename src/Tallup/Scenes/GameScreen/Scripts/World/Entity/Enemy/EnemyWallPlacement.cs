using System.Numerics;
using Engine;

namespace Tallup.GameScreen;

/// <summary>Where wall-mounted entities stand: <c>offsetX</c> in from a wall's inner face.</summary>
public static class EnemyWallPlacement
{
    public static float WallX(bool onLeftSide, float offsetX)
        => onLeftSide ? offsetX + WorldConst.ROAD_LEFT_POINT : WorldConst.ROAD_RIGHT_POINT - offsetX;

    /// <summary>Moves <paramref name="t"/> to the wall point at height <paramref name="posY"/>, keeping its depth.</summary>
    public static void Place(Transform t, bool onLeftSide, float offsetX, float posY)
        => t.Position = new Vector3(WallX(onLeftSide, offsetX), posY, t.Position.Z);

    /// <summary>Gives <paramref name="body"/> horizontal scale +1 on the left wall and −1 on the right, times <paramref name="scale"/>.</summary>
    public static void FaceWall(Transform? body, bool onLeftSide, float scale = 1f)
    {
        if (body == null) return;
        var s = body.LocalScale;
        body.LocalScale = new Vector3(onLeftSide ? scale : -scale, s.Y < 0 ? -scale : scale, s.Z);
    }
}

/*
 * Checks the two shaft walls, each built from eight fragments that are moved up and reused as the
 * room climbs. A wall divides height into numbers, and number k is shown by fragment k mod 8, so
 * list order is not height order. The tests load the game screen, step the run and compare the
 * fragments' positions and pictures with that layout.
 */
using System.Numerics;
using Engine;

public class SideTests : GameScreenRun
{
    Side Left => World.mapSide!.leftSide;
    Side Right => World.mapSide!.rightSide;

    static float[] FragmentHeights(Side side)
    {
        // Sorted because reuse leaves the fragments out of height order, and the seam check
        // compares neighbours.
        var ys = side.listFrags.Select(f => f.Transform.Position.Y).ToArray();
        Array.Sort(ys);
        return ys;
    }

    [Fact]
    public void Eight_fragments_always_cover_four_heights_below_and_four_above_the_room_without_a_seam()
    {
        Load();
        // The climb must last: enemies placed in the shaft would knock the hero off.
        Host.App.Physics.SetLayerCollision(0, EntityTemplates.EntityLayer, false);
        var camera = Hero.cameraView!;
        // Each pass steps half a second, so the 40 passes cover 20 seconds.
        for (int second = 0; second < 40; second++)
        {
            Host.RunSeconds(0.5f);
            foreach (var side in new[] { Left, Right })
            {
                var ys = FragmentHeights(side);
                for (int i = 1; i < ys.Length; i++) Assert.Equal(side._numberSize, ys[i] - ys[i - 1], 3);
                // A fragment's position is its middle, so the wall reaches half a fragment beyond
                // the outer two.
                var bottom = ys[0] - side._numberSize / 2;
                var top = ys[^1] + side._numberSize / 2;
                var view = camera.ViewRect;
                Assert.True(bottom <= view.Y && top >= view.Y + view.Height, $"wall {bottom}..{top}, view {view.Y}..{view.Y + view.Height}");
            }
        }
        // Without a long climb no fragment would have been reused, and the checks above would
        // prove little.
        Assert.True(Hero.roomY > 100);
    }

    [Fact]
    public void The_first_layout_happens_at_height_zero_and_negative_numbers_use_the_top_fragments()
    {
        Load(play: false);
        Host.Frame();
        var side = Left;
        Assert.Equal(0, side._currentNumber);
        // Number k sits in fragment k mod 8 (non-negative): -1 → 7, -4 → 4.
        Assert.Equal(side._numberSize * (side._offset - 1), side.listFrags[7].Transform.LocalPosition.Y, 4);
        Assert.Equal(side._numberSize * (side._offset - 4), side.listFrags[4].Transform.LocalPosition.Y, 4);
        // Number 3 is the highest of the eight laid out at height zero and -4 the lowest.
        Assert.Equal(side._numberSize * (side._offset + 3), side.listFrags[3].Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Walls_face_the_shaft_at_the_inner_faces_and_the_charm_never_sits_on_picture_three()
    {
        Load();
        foreach (var side in new[] { Left, Right })
        {
            var faceX = side.IsOnLeft ? WorldConst.ROAD_LEFT_POINT : WorldConst.ROAD_RIGHT_POINT;
            foreach (var f in side.listFrags) Assert.Equal(faceX, f.Transform.Position.X, 4);
        }
        for (int i = 0; i < 600; i++)
        {
            Host.Frame();
            foreach (var side in new[] { Left, Right })
            {
                var charm = side._VietNamIcon!;
                // The icon's place matters only while it is shown, so frames with it disabled are
                // passed over.
                if (charm.Enabled) Assert.NotEqual(Side.NO_ICON_PICTURE, side.PictureOf(side._VietNamId));
            }
        }
    }

    [Fact]
    public void A_fragment_already_at_its_height_keeps_its_picture()
    {
        Load();
        var side = Left;
        var pictures = side.listFrags.Select(f => f.Sprite).ToArray();
        // No real height gives this number, so UpdateNumber sees a change and lays out again,
        // though every fragment is already in place.
        side._currentNumber = int.MinValue;
        side.UpdateNumber();
        Assert.Equal(pictures, side.listFrags.Select(f => f.Sprite).ToArray());
    }
}

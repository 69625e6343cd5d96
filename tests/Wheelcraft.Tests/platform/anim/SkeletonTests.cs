/*
 * Tests the skeleton model below the component level, then what a renderer draws from it. Bone
 * placement, key blending and skin changes are checked on a Skeleton built directly, without
 * stepping a host. The last two tests put the fixture on a SkeletonAnimation and read positions,
 * colours and order from the DrawList that Emit fills. World positions are read after
 * UpdateWorldTransform or Refresh; the local bone and slot values in the key test need only Apply.
 */
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Anim;

public class SkeletonTests
{
    /// <summary>
    /// In the third row the root's scale of 2 stretches the child's offset from 2 to 4, and the 90°
    /// turn sends it up from (1, 1) to (1, 5); the angles add up to 120. A flip negates world x and
    /// turns an angle w into 180 - w: the last row's plain (3, 0) at 45° becomes (-3, 0) at 135°.
    /// </summary>
    [Theory]
    // root x, y, rotation, scale; child x, rotation; flipped; expected child world x, y, rotation
    [InlineData(0f, 0f, 0f, 1f, 2f, 0f, false, 2f, 0f, 0f)]
    [InlineData(1f, 0f, 90f, 1f, 2f, 0f, false, 1f, 2f, 90f)]
    [InlineData(1f, 1f, 90f, 2f, 2f, 30f, false, 1f, 5f, 120f)]
    [InlineData(0f, 0f, 180f, 1f, 1f, -90f, false, -1f, 0f, 90f)]
    [InlineData(1f, 0f, 90f, 1f, 2f, 0f, true, -1f, 2f, 90f)]
    [InlineData(2f, 0f, 0f, 1f, 1f, 45f, true, -3f, 0f, 135f)]
    public void A_child_bone_is_placed_through_its_parent(float rx, float ry, float rr, float rs, float cx, float cr,
        bool flip, float wx, float wy, float wr)
    {
        var root = new BoneData(0, "root", null) { X = rx, Y = ry, Rotation = rr, ScaleX = rs, ScaleY = rs };
        var child = new BoneData(1, "child", root) { X = cx, Rotation = cr };
        // The bones are listed parent first, and each one's index is its place in the array.
        var skeleton = new Skeleton(new SkeletonData("chain", new[] { root, child }, Array.Empty<SlotData>())) { FlipX = flip };
        skeleton.UpdateWorldTransform();
        var b = skeleton.FindBone("child")!;
        Assert.Equal(wx, b.WorldX, 4);
        Assert.Equal(wy, b.WorldY, 4);
        // Both angles are normalised because the same direction can come out a whole turn apart.
        Assert.Equal(Mathf.NormalizeAngle(wr), Mathf.NormalizeAngle(b.WorldRotationX), 3);
        // A point one metre along the child's axis lies in that direction from the bone.
        var tip = b.LocalToWorld(new Vector2(1, 0));
        // Only the root is scaled, so one unit along the child is rs long in the world. In the
        // third row the tip is (1 + 2 × cos 120°, 5 + 2 × sin 120°) ≈ (0, 6.73).
        float len = rs;
        Assert.Equal(wx + len * MathF.Cos(wr * Mathf.Deg2Rad), tip.X, 4);
        Assert.Equal(wy + len * MathF.Sin(wr * Mathf.Deg2Rad), tip.Y, 4);
    }

    /// <summary>
    /// At 0.75 s the arm is at 90 + 0.75 × 90 = 157.5, and the scale is a quarter of the way from 2
    /// at 0.5 s to 1 at 1.5 s, so 1.75. At 1.6 s the arm is on its way back: 90 + 0.4 × 90 = 126.
    /// The row at 5 s lies past the 2 s end and must hold the last values, as loop is false.
    /// </summary>
    [Theory]
    // time → arm rotation (linear 0→90→0), hand x (stepped 0 then 1), hand scale x (setup before its first key),
    //        hand attachment, hand red
    [InlineData(0f, 90f, 0f, 1f, "fist", 1f)]
    [InlineData(0.25f, 112.5f, 0f, 1f, "fist", 0.75f)]
    [InlineData(0.75f, 157.5f, 0f, 1.75f, "fist", 0.25f)]
    [InlineData(1f, 180f, 1f, 1.5f, "fist", 0f)]
    [InlineData(1.6f, 126f, 1f, 1f, "open", 0f)]
    [InlineData(2f, 90f, 1f, 1f, "open", 0f)]
    [InlineData(5f, 90f, 1f, 1f, "open", 0f)]
    public void Keys_blend_linearly_hold_when_stepped_and_give_the_setup_pose_before_the_first(
        float time, float armRotation, float handX, float handScaleX, string attachment, float red)
    {
        var data = SkeletonFixture.Load();
        var skeleton = new Skeleton(data);
        skeleton.SetSkin("red");
        skeleton.SetSlotsToSetupPose();
        var keys = data.FindAnimation("keys")!;
        Assert.Equal(2f, keys.Duration);
        skeleton.SetBonesToSetupPose();
        keys.Apply(skeleton, time, loop: false);
        Assert.Equal(armRotation, skeleton.FindBone("arm")!.Rotation, 3);   // setup 90 plus the key
        Assert.Equal(handX, skeleton.FindBone("hand")!.X - 2, 4);           // setup 2 plus the key
        Assert.Equal(handScaleX, skeleton.FindBone("hand")!.ScaleX, 4);
        var hand = skeleton.FindSlot("hand")!;
        Assert.Equal(attachment, hand.Attachment?.Name);
        Assert.Equal(red, hand.Color.r, 3);
        // The colour runs from pure red to pure blue, so blue is the share that red has lost.
        Assert.Equal(1 - red, hand.Color.b, 3);
    }

    [Fact]
    public void Skins_swap_attachments_by_name_and_set_attachment_checks_names()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var skeleton = new Skeleton(SkeletonFixture.Load());
        var hand = skeleton.FindSlot("hand")!;
        Assert.Null(hand.Attachment);   // the fist exists only in the coloured skins
        Assert.Equal("art/test/plate.svg", skeleton.FindSlot("back")!.Attachment!.Path);

        // SetSkin fills the slot by itself: the setup name "fist" is looked up in the new skin
        // with no call to SetSlotsToSetupPose.
        Assert.True(skeleton.SetSkin("red"));
        Assert.Equal("art/test/fist_red.svg", hand.Attachment!.Path);
        Assert.True(skeleton.SetSkin("blue"));
        Assert.Equal("art/test/fist_blue.svg", hand.Attachment!.Path);

        Assert.False(skeleton.SetAttachment("hand", "open"));      // not in the blue skin nor the default one
        Assert.Equal("art/test/fist_blue.svg", hand.Attachment!.Path);
        skeleton.SetSkin("red");
        Assert.True(skeleton.SetAttachment("hand", "open"));
        Assert.Equal("art/test/open_red.svg", hand.Attachment!.Path);
        // Null is a valid request to empty the slot, so it returns true and adds no error.
        Assert.True(skeleton.SetAttachment("hand", null));
        Assert.Null(hand.Attachment);
        skeleton.SetSlotsToSetupPose();
        Assert.Equal("art/test/fist_red.svg", hand.Attachment!.Path);
        Assert.Equal(Color.Red, hand.Color);

        Assert.False(skeleton.SetAttachment("foot", "fist"));
        Assert.False(skeleton.SetSkin("green"));
        Assert.Equal("red", skeleton.Skin!.Name);
        // Three refused calls make one error each: "open" under the blue skin, the slot "foot" and
        // the skin "green".
        Assert.Equal(3, log.Errors.Count());
        Assert.Contains(log.Errors, e => e.Contains("'foot'"));
        Assert.Contains(log.Errors, e => e.Contains("'green'"));
    }

    [Fact]
    public void Flipping_mirrors_every_attachment_about_the_object()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("arm");
        go.Transform.Position = new Vector3(3, 1, 0);
        var anim = go.AddComponent<SkeletonAnimation>();
        // The skin is named before the data is set. Without it the hand would have no fist, and
        // two items would be drawn instead of three.
        anim.initialSkinName = "red";
        anim.SetSkeletonData(SkeletonFixture.LoadWithSprites());

        var plain = Emit(anim);
        anim.Skeleton!.FlipX = true;
        // FlipX is set straight on the skeleton, so the pose is refreshed before Emit to be drawn
        // mirrored.
        anim.Refresh();
        var flipped = Emit(anim);

        Assert.Equal(3, plain.Items.Count);
        Assert.Equal(plain.Vertices.Length, flipped.Vertices.Length);
        for (int i = 0; i < plain.Vertices.Length; i++)
        {
            var a = plain.Vertices[i].Position;
            var b = flipped.Vertices[i].Position;
            // The mirror line is the object's own x of 3, not 0: an arm edge at 3.9 goes to 2.1.
            // Comparing by index relies on both lists holding their vertices in the same order.
            Assert.Equal(3 - (a.X - 3), b.X, 4);
            Assert.Equal(a.Y, b.Y, 4);
        }
    }

    [Fact]
    public void Attachments_are_drawn_centred_at_their_size_in_slot_order_whatever_the_sprite()
    {
        using var host = new HeadlessHost();
        var data = SkeletonFixture.LoadWithSprites();
        // A sprite with its pivot at the corner and its own size in pixels still fills the plate's 2 × 1 m, centred.
        var cornerPivot = new Sprite("corner", 30, 10, new byte[30 * 10 * 4], 50, Vector2.Zero);
        // The plate belongs to slot 0, "back", in the default skin, which still fills that slot
        // when the red skin is chosen.
        data.DefaultSkin.GetAttachment(0, "plate")!.SetSprite(cornerPivot);
        var go = new GameObject("arm");
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.initialSkinName = "red";
        anim.sortingOrder = 4;
        anim.SetSkeletonData(data);

        var list = Emit(anim);
        Assert.Same(cornerPivot, list.Items[0].Texture);
        Assert.Equal(new[] { "corner", "arm", "fist" }, list.Items.Select(i => i.Texture!.Name));
        Assert.All(list.Items, i => Assert.Equal(anim.SortKey, i.SortKey));
        // An item's four corners start at FirstVertex. They are copied to an array so that LINQ
        // can run over them, and taking the minimum and maximum makes the checks independent of
        // corner order.
        var plate = list.Vertices.Slice(list.Items[0].FirstVertex, 4).ToArray().Select(v => v.Position).ToArray();
        Assert.Equal(-1f, plate.Min(p => p.X), 4);
        Assert.Equal(1f, plate.Max(p => p.X), 4);
        Assert.Equal(-0.5f, plate.Min(p => p.Y), 4);
        Assert.Equal(0.5f, plate.Max(p => p.Y), 4);
        // The arm stands up from x = 1: 0.2 wide, 2 tall.
        var arm = list.Vertices.Slice(list.Items[1].FirstVertex, 4).ToArray().Select(v => v.Position).ToArray();
        // The image's own -90° cancels the bone's 90°, so its width of 0.2 lies along x. Its
        // centre is 1 along the arm, at (1, 1), which gives x from 0.9 to 1.1 and y from 0 to 2.
        Assert.Equal(0.9f, arm.Min(p => p.X), 4);
        Assert.Equal(1.1f, arm.Max(p => p.X), 4);
        Assert.Equal(0f, arm.Min(p => p.Y), 4);
        Assert.Equal(2f, arm.Max(p => p.Y), 4);
        // The hand's slot is tinted red.
        Assert.Equal(Color.Red, list.Vertices[list.Items[2].FirstVertex].Color);
    }

    /// <summary>
    /// A new list for each call keeps an earlier result intact for comparison.
    /// </summary>
    static DrawList Emit(SkeletonRenderer r)
    {
        var list = new DrawList();
        r.Emit(list);
        return list;
    }
}

/*
 * Checks that a SceneObject's world position, rotation and scale stay right when something above
 * it in the hierarchy changes after they were read. The main test builds a chain of root, parent
 * and child, reads the child's pose, makes one named change and reads again. The right answer
 * comes from Expected, ExpectedRotation and ExpectedScale, which climb the Parent chain from local
 * values alone and so don't depend on any world pose the engine keeps. Two smaller tests cover
 * TransformVersion and the order in which poses are read.
 */
using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Engine.Tests.Physics;

namespace ConveyorCafe.Engine.Tests.Core;

/// <summary>World poses are kept between reads and stay right whatever above them moves.</summary>
public sealed class WorldPoseTests
{
    /// <summary>
    /// Each text must match a case in the switch of the test below. One without a case would change
    /// nothing, and the final NotEqual would fail.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "parent moves",
        "parent turns",
        "parent grows",
        "parent posed at once",
        "grandparent moves",
        "reparented keeping the world pose",
        "reparented keeping the local pose",
        "moved to the root",
        "a root moved under the parent",
        "parent destroyed then detached",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_read_world_pose_follows_every_change_above_it(string change)
    {
        var scene = new Scene();
        var root = scene.CreateObject("root");
        // Offsets, turns and a scale other than one are spread over the chain, so that leaving out
        // a level or combining in the wrong order gives a different pose.
        root.LocalPosition = new Vector3(1f, 0f, 2f);
        root.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        var parent = scene.CreateObject("parent", root);
        parent.LocalPosition = new Vector3(0f, 1f, 3f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = scene.CreateObject("child", parent);
        child.LocalPosition = new Vector3(0.5f, 0f, -1f);
        child.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 0.2f, 0f);
        var other = scene.CreateObject("other");
        other.LocalPosition = new Vector3(-4f, 0f, 0f);
        other.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);

        // Read once so every pose is kept before the change.
        var before = (child.Position, child.Rotation, child.LossyScale);

        switch (change)
        {
            case "parent moves":
                parent.LocalPosition += new Vector3(0f, 0f, 5f);
                break;
            case "parent turns":
                parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(1.2f, 0f, 0f);
                break;
            case "parent grows":
                parent.LocalScale = new Vector3(3f, 1f, 3f);
                break;
            case "parent posed at once":
                parent.SetLocalPose(new Vector3(2f, 0f, 1f), Quaternion.CreateFromYawPitchRoll(-0.7f, 0f, 0f), new Vector3(1f, 3f, 1f));
                break;
            case "grandparent moves":
                // Only the top of the chain is touched, so the change has to reach the child
                // through a parent that did not change itself.
                root.Position = new Vector3(-2f, 0f, 0f);
                break;
            case "reparented keeping the world pose":
                // The world pose is kept by default here, so the child's local pose has to be
                // worked out anew under the other object.
                child.SetParent(other);
                Assert.Equal(before.Position, child.Position, new Vector3Tolerance(1e-4f));
                break;
            case "reparented keeping the local pose":
                child.SetParent(other, keepWorldPosition: false);
                break;
            case "moved to the root":
                child.SetParent(null, keepWorldPosition: false);
                break;
            case "a root moved under the parent":
                child.SetParent(null, keepWorldPosition: false);
                // Read while the child is a root, so that a world pose is kept for that state too
                // and must be dropped at the next move.
                _ = child.Position;
                child.SetParent(other, keepWorldPosition: false);
                break;
            case "parent destroyed then detached":
                // The expected pose is worked out from whatever Parent the child reports after
                // this, and it must differ from the pose before.
                scene.DestroyImmediate(parent);
                break;
        }

        Assert.Equal(Expected(child), child.Position, new Vector3Tolerance(1e-4f));
        // Rotation and scale are compared exactly, unlike the position, so even a rounding
        // difference between the engine's sums and the helpers below fails the test.
        Assert.Equal(ExpectedRotation(child), child.Rotation);
        Assert.Equal(ExpectedScale(child), child.LossyScale);
        // Keeping the world pose is the one change meant to leave the pose alone. For the others
        // this proves that the change had an effect at all.
        if (change != "reparented keeping the world pose")
        {
            Assert.NotEqual(before, (child.Position, child.Rotation, child.LossyScale));
        }
    }

    [Fact]
    public void A_whole_local_pose_set_at_once_is_one_move_and_the_same_pose_is_none()
    {
        var scene = new Scene();
        var obj = scene.CreateObject("obj");
        var pose = (Position: new Vector3(1f, 2f, 3f), Rotation: Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f), Scale: new Vector3(1f, 0.5f, 1f));
        var version = obj.TransformVersion;

        obj.SetLocalPose(pose.Position, pose.Rotation, pose.Scale);
        // Three values change but the version goes up by one; setting them again below must not
        // raise it.
        Assert.Equal(version + 1, obj.TransformVersion);
        Assert.Equal(pose, (obj.LocalPosition, obj.LocalRotation, obj.LocalScale));

        obj.SetLocalPose(pose.Position, pose.Rotation, pose.Scale);
        Assert.Equal(version + 1, obj.TransformVersion);
    }

    [Fact]
    public void A_child_added_under_a_kept_parent_and_a_grandchild_read_first_are_right()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        parent.Position = new Vector3(3f, 0f, 0f);
        _ = parent.Position;
        var child = scene.CreateObject("child", parent);
        var grandchild = scene.CreateObject("grandchild", child);
        grandchild.LocalPosition = Vector3.UnitY;

        // The grandchild is read before its parent ever was, so the read has to work out the
        // levels between: 3 along X from the parent, nothing from the child, 1 along Y of its own.
        Assert.Equal(new Vector3(3f, 1f, 0f), grandchild.Position);

        parent.Position = Vector3.Zero;
        child.LocalPosition = Vector3.UnitZ;
        // Two levels have changed since the last read, and the lowest is again read first. The
        // child's own pose, read after it, must be right as well.
        Assert.Equal(new Vector3(0f, 1f, 1f), grandchild.Position);
        Assert.Equal(Vector3.UnitZ, child.Position);
    }

    // The pose from the local transforms up the chain, the way it is defined.
    private static Vector3 Expected(SceneObject obj) =>
        obj.Parent == null ? obj.LocalPosition : Expected(obj.Parent) + Vector3.Transform(obj.LocalPosition * ExpectedScale(obj.Parent), ExpectedRotation(obj.Parent));

    /// <summary>
    /// The parent's rotation stands on the left because with System.Numerics the right-hand factor
    /// turns first: the child's own turn, then the parent's.
    /// </summary>
    private static Quaternion ExpectedRotation(SceneObject obj) =>
        obj.Parent == null ? obj.LocalRotation : Quaternion.Normalize(ExpectedRotation(obj.Parent) * obj.LocalRotation);

    /// <summary>
    /// Scales multiply axis by axis and ignore rotation. In the main test a child of scale 1 under
    /// a parent of 2 has 2 on each axis, and (3, 1, 3) once the parent grows.
    /// </summary>
    private static Vector3 ExpectedScale(SceneObject obj) =>
        obj.Parent == null ? obj.LocalScale : ExpectedScale(obj.Parent) * obj.LocalScale;
}

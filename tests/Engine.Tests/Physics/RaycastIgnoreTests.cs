/*
 * Casts rays into small scenes and compares the object, distance and normal of the nearest hit
 * with values worked out from the box sizes. The tests cover leaving out the caster's own body,
 * casting with or without first bringing the physics world up to date, and the normal of the face
 * that was met.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Engine.Tests.Physics;

public sealed class RaycastIgnoreTests
{
    [Fact]
    public void A_probe_from_inside_its_own_body_sees_the_wall_ahead()
    {
        var scene = new Scene();
        var cook = scene.CreateObject("cook");
        cook.Add(new RigidBody { UseGravity = false });
        cook.Add(new CapsuleCollider { Radius = 0.3f, Height = 1.6f, Center = new Vector3(0, 0.8f, 0) });
        // The ray below starts inside both the capsule and this trigger sphere on a child object,
        // so it reaches the wall only if neither stops it.
        new SceneObject("interaction", cook, "Identifying").Add(new SphereCollider { Radius = 0.6f, IsTrigger = true });
        var wall = scene.CreateObject("wall");
        wall.Position = new Vector3(0, 0.5f, 0.8f);
        wall.Add(new BoxCollider { Size = new Vector3(4, 2, 0.2f) });

        Assert.True(scene.Physics.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitZ, 1f, out var own));
        Assert.Equal(0f, own.Distance);

        Assert.True(scene.Physics.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitZ, 1f, out var hit, ignore: cook));
        Assert.Same(wall, hit.Object);
        // The wall's centre is at z = 0.8 and it is 0.2 thick, so its near face is at 0.7.
        Assert.Equal(0.7f, hit.Distance, 2);
    }

    [Fact]
    public void An_onlookers_ray_sees_the_last_step_and_leaves_a_moved_body_for_the_step_to_sweep()
    {
        var scene = new Scene();
        var box = scene.CreateObject("box");
        box.Add(new RigidBody { IsKinematic = true, UseGravity = false });
        box.Add(new BoxCollider { Size = Vector3.One });
        scene.Step(0.02f);
        box.Position = new Vector3(0f, 0f, 5f);

        // Where the last step left it; a ray that brings the world up to date sees it where it now stands.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 0f, -3f), Vector3.UnitZ, 20f, out var seen, null, synchronise: false));
        // The near face was at z = -0.5 after the step, 2.5 from the start at -3. This cast must
        // come first, since the next one updates the world; then the face is at 4.5, which gives
        // 7.5.
        Assert.Equal(2.5f, seen.Distance, 2);
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 0f, -3f), Vector3.UnitZ, 20f, out var now));
        Assert.Equal(7.5f, now.Distance, 2);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, -1f, 0f, 0f)]
    public void A_hit_names_the_outward_normal_of_the_face_it_meets(float dx, float dz, float nx, float ny, float nz)
    {
        var scene = new Scene();
        var wall = scene.CreateObject("wall");
        wall.Position = new Vector3(0, 0.5f, 2f);
        wall.Add(new BoxCollider { Size = new Vector3(20, 2, 0.2f) });
        var block = scene.CreateObject("block");
        block.Position = new Vector3(3f, 0.5f, 0f);
        block.Add(new BoxCollider { Size = new Vector3(0.2f, 2, 1f) });

        // The diagonal ray (1, 0, 1) meets the wall's face at x = z = 1.9 and still gets the
        // normal (0, 0, -1): it follows the face, not the ray. The ray along x meets the block's
        // face at x = 2.9.
        Assert.True(scene.Physics.Raycast(new Vector3(0, 0.5f, 0), Vector3.Normalize(new Vector3(dx, 0f, dz)), 10f, out var hit));

        Assert.Equal(nx, hit.Normal.X, 3);
        Assert.Equal(ny, hit.Normal.Y, 3);
        Assert.Equal(nz, hit.Normal.Z, 3);
    }
}

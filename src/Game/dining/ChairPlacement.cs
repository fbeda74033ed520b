using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Puts a bought chair into the room: free, facing its spot's yaw, with one more customer to come.</summary>
public static class ChairPlacement
{
    /// <summary>Places the chair in the room that <paramref name="placer"/> (the spot, or its marker) stands in.</summary>
    public static SceneObject Place(SceneObject placer, SceneObject template, Vector3 spot, float yaw)
    {
        var scene = placer.Scene!;
        var room = placer.Scope;
        var chair = scene.Instantiate(template, new Vector3(spot.X, template.Position.Y, spot.Z), Quaternion.Identity, room?.Object ?? scene.FindWithTag(Tags.StageRoom));
        chair.Get<ChairManager>()!.isEmpty = true;
        var spawner = scene.FindWithTag(Tags.InDoor, room)?.Get<SpawnCustomer>();
        if (spawner != null)
        {
            spawner.remainCustomerAmount += 1;
        }

        chair.Rotation = MathUtil.Euler(0f, yaw, 0f);
        return chair;
    }
}

using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Puts a bought chair into the room: free, facing its spot's yaw, with one more customer to come.</summary>
public static class ChairPlacement
{
    public static SceneObject Place(Scene scene, SceneObject template, Vector3 spot, float yaw)
    {
        var chair = scene.Instantiate(template, new Vector3(spot.X, template.Position.Y, spot.Z), Quaternion.Identity, scene.FindWithTag(Tags.StageRoom));
        chair.Get<ChairManager>()!.isEmpty = true;
        var spawner = scene.FindWithTag(Tags.InDoor)?.Get<SpawnCustomer>();
        if (spawner != null)
        {
            spawner.remainCustomerAmount += 1;
        }

        chair.Rotation = MathUtil.Euler(0f, yaw, 0f);
        return chair;
    }
}

using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>What the carrier and the waiter share around their goal choice: the model that follows them and the walk to the aim.</summary>
public static class StaffMotion
{
    /// <summary>Keeps the visible model on the main object and the agent walking at the staff member's speed.</summary>
    public static void follow(SceneObject self, SceneObject? ownModel, NavAgent? agent, StaffMember? member)
    {
        ownModel?.SetPositionAndRotation(self.Position, self.Rotation);
        if (agent != null && member != null)
        {
            agent.Speed = member.Speed;
        }
    }

    /// <summary>Walks toward <paramref name="aimPoint"/> while more than 0.1 from it on the ground plane, and stands still otherwise.</summary>
    public static void moveToAimPoint(SceneObject self, NavAgent? agent, Animator? animator, Vector3 aimPoint)
    {
        var moving = MathUtil.GroundDistance(self.Position, aimPoint) > 0.1f;
        if (agent != null)
        {
            agent.Enabled = moving;
            if (moving)
            {
                agent.Destination = aimPoint;
            }
        }

        animator?.SetBool(AnimationParameters.Moving, moving);
    }

    public static CraftingFoodManager? machineOf(SceneObject? machine) => machine.Alive() ? machine!.Get<CraftingFoodManager>() : null;
}

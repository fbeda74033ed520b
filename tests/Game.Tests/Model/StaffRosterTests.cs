/*
 * Checks the limits of a single StaffMember, then checks who shares one when a room template is
 * instantiated. The second test raises the first copy's carrier and reads the result through the
 * component that holds its stack, then looks at the second copy and the template for unwanted
 * changes.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Model;

/// <summary>The staff's speeds and stacks live on their staff members: purchases raise them, each room copy keeps its own.</summary>
public sealed class StaffRosterTests
{
    [Fact]
    public void Purchases_raise_speed_and_stack_to_their_tops_and_no_further_and_a_reset_brings_back_the_start()
    {
        var member = new StaffMember("carrier", ObjectNames.Carrier, 2.5f, 4.5f, 3, 8);
        // The six steps must cover the 2.0 between 2.5 and 4.5, so the test needs a speedStep of
        // at least a third.
        for (var i = 0; i < 6; i++)
        {
            member.RaiseSpeed(UpgradeManager.speedStep);
        }

        // 3 + 4 = 7, one short of the top of 8, so the member is not yet at its top.
        member.RaiseStack(4);
        Assert.False(member.AtTopStack);
        // Adding int.MaxValue to 7 would wrap an int, so ending at 8 also proves the sum cannot
        // overflow.
        member.RaiseStack(int.MaxValue);
        Assert.Equal((4.5f, 8, true, true), (member.Speed, member.Stack, member.AtTopSpeed, member.AtTopStack));

        member.Reset();
        Assert.Equal((2.5f, 3, false, false), (member.Speed, member.Stack, member.AtTopSpeed, member.AtTopStack));
    }

    [Fact]
    public void Each_copy_of_a_room_has_its_own_staff_whose_holder_and_walker_share_one_member()
    {
        var scene = new Scene();
        var template = StageRooms.Build(new ContentKit())[0];
        var first = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var second = scene.Instantiate(template, new Vector3(100f, 0f, 0f), Quaternion.Identity);
        var carrier = first.GetInChildren<CarrierAI>(includeInactive: true)!;
        var other = second.GetInChildren<CarrierAI>(includeInactive: true)!;

        carrier.member!.RaiseStack(2);
        carrier.member.RaiseSpeed(UpgradeManager.speedStep);

        Assert.Same(carrier.member, carrier.identifying!.Member);
        Assert.Equal(StaffContent.StartStack + 2, carrier.identifying.maxStack);
        Assert.Equal((StaffContent.StartSpeed, StaffContent.StartStack), (other.member!.Speed, other.identifying!.maxStack));
        // The template must keep its start values too, or rooms instantiated later would begin
        // with upgraded staff.
        Assert.Equal(StaffContent.StartStack, template.GetInChildren<CarrierAI>(includeInactive: true)!.member!.Stack);
    }
}

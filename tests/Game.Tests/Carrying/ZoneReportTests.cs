/*
 * Runs the holders against trigger reports from the physics step, where the holder has its own
 * kinematic body and trigger sphere and is moved by setting its position. The first test covers
 * the cook's pick, wait and exit. The second covers a carrier, whose picks are also limited by
 * what its machine still has room for.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Carrying;

/// <summary>The holders react to real trigger reports: entering, staying in and leaving zones.</summary>
public sealed class ZoneReportTests
{
    [Fact]
    public void The_cook_picks_while_inside_a_pick_zone_and_the_wait_restarts_when_it_walks_out()
    {
        using var s = new StackScene(maxStack: 3, pickWait: 0.09f);
        s.Holder.Add(new RigidBody { IsKinematic = true, UseGravity = false });
        s.Holder.Add(new SphereCollider { IsTrigger = true, Radius = 0.5f });
        var (_, zone) = s.PickPoint(StackScene.Template(ObjectNames.Tomato, Tags.Item), stock: 6);
        s.Holder.Position = zone.Object.Position + new Vector3(0f, 0.5f, 0f);
        s.Frame(20);
        Assert.Equal(3, s.Cook.items.Count);

        s.Cook.giveFoodForCustomerQuickly(s.Scene.CreateObject("Customer"));
        // Long enough for the wait to start again but too short to finish it: another pick would
        // bring the stack back to 3, and the last assert expects 2.
        s.Frame(3);
        Assert.True(s.Cook.getItemCooldown > 0f);
        s.Holder.Position = new Vector3(-10f, 0.5f, 0f);
        // The exit is noticed only when frames run after the move, and it must set the wait back
        // to exactly 0.
        s.Frame(2);
        Assert.Equal(0f, s.Cook.getItemCooldown);
        Assert.Equal(2, s.Cook.items.Count);
    }

    [Fact]
    public void The_carrier_takes_only_the_material_its_machine_needs()
    {
        using var s = new StackScene();
        var carrierObj = s.Scene.CreateObject(ObjectNames.Carrier);
        var ai = carrierObj.Add<CarrierAI>();
        var holder = s.Scene.CreateObject("Identifying", carrierObj);
        holder.Add(new RigidBody { IsKinematic = true, UseGravity = false });
        holder.Add(new SphereCollider { IsTrigger = true, Radius = 0.5f });
        var carrier = holder.Add(new CarrierIdentify { maxStack = 3, defaultGetItemCooldown = 0.09f, defaultDropDelayTime = 0.09f });
        var tomato = StackScene.Template(ObjectNames.Tomato, Tags.Item);
        var (pickPoint, zone) = s.PickPoint(tomato, stock: 6);
        pickPoint.standingPlace = zone.Object;
        holder.Position = zone.Object.Position + new Vector3(0f, 0.5f, 0f);

        // The machine needs cabbages only: the carrier takes no tomato. Then it has room for two tomatoes:
        // the carrier takes those two and no third.
        var cabbage = StackScene.Template(ObjectNames.Cabbage, Tags.Item);
        var (machine, takeFood, drop) = s.Machine(StackScene.Template("Salad", Tags.Food), 0, tomato, cabbage);
        // Keeps the machine's zones out of the carrier's reach, so nothing it holds is dropped off
        // and the counts below show picks only.
        takeFood.Object.Position = drop.Object.Position = new Vector3(20f, 0f, 0f);
        ai.currentFoodMachine = machine.Object;
        ai.identifying = carrier;
        s.Frame();
        // Index 0 is the tomato, the first material given to the machine. It is filled after a
        // frame has run, so nothing that frame sets up can overwrite it.
        machine.materialAmount[0] = machine.maximumCookedFood;
        s.Frame(20);
        Assert.Same(cabbage, ai.necessaryItem);
        Assert.Empty(carrier.items);
        // The wait must not even start for a material that is not needed.
        Assert.Equal(0f, carrier.getItemCooldown);

        machine.materialAmount[0] = machine.maximumCookedFood - 2;
        s.Frame(20);
        // The stack limit of 3 and the stock of 6 would allow a third. The machine's amount does
        // not change meanwhile, so tomatoes already carried must count against its room for two.
        Assert.Equal(2, carrier.items.Count);
    }
}

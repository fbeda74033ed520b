/*
 * Drives the kitchen, the dining room, the cook and the purchase spots through their test scenes,
 * and reads the sound requests the game leaves in Scene.Sound. Nothing is played: a test clears
 * the list, causes one event and looks for the cue it should have asked for. The clearing matters,
 * because set-up steps may have asked for sounds of their own. Where the number or volume of the
 * requests counts, Requests copies the list out.
 */
using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game.Tests.Carrying;
using ConveyorCafe.Game.Tests.Dining;
using ConveyorCafe.Game.Tests.Kitchen;
using ConveyorCafe.Game.Tests.Player;
using ConveyorCafe.Game.Tests.Progression;

namespace ConveyorCafe.Game.Tests.Audio;

/// <summary>The game asks for each sound at the moment a player should hear it.</summary>
public sealed class SoundMomentTests
{
    [Fact]
    public void A_machine_sounds_when_it_takes_a_material_and_when_a_dish_is_done()
    {
        using var k = new KitchenScene();
        k.AddCook(new Vector3(0f, 0f, 3.2f));
        var m = k.Machine([ObjectNames.Tomato], slots: 2, cookingTime: 0.5f);
        k.Step();
        k.Scene.Sound.Clear();

        // The machine wants only tomatoes, so bread is turned down and must make no sound.
        Assert.False(m.checkNecessaryMaterialAndAdd(new SceneObject("Bread", null, Tags.Item)));
        Assert.False(k.Scene.Sound.Contains(SoundCue.DropIntoMachine));
        Assert.True(m.checkNecessaryMaterialAndAdd(new SceneObject(ObjectNames.Tomato, null, Tags.Item)));
        Assert.True(m.checkNecessaryMaterialAndAdd(new SceneObject(ObjectNames.Tomato, null, Tags.Item)));
        Assert.True(k.Scene.Sound.Contains(SoundCue.DropIntoMachine));
        // Taking the material and finishing the dish are separate moments: the second cue may come
        // only once cooking has run.
        Assert.False(k.Scene.Sound.Contains(SoundCue.CookingDone));

        Assert.True(k.RunUntil(() => k.Scene.Sound.Contains(SoundCue.CookingDone), 5f));
        Assert.True(m.checkCookedFoodAvailable());
    }

    [Fact]
    public void A_payment_rings_the_register_and_each_collected_note_clinks_on_reaching_the_cook()
    {
        using var dining = DiningScene.Create(machines: 0);
        dining.QueuedCustomer(20, 20);
        dining.Scene.Sound.Clear();
        // The counter is served once per frame until its queue is empty, for at most 300 frames.
        for (var i = 0; i < 300 && dining.Counter.customers.Count > 0; i++)
        {
            dining.Counter.solvingForCustomer();
            dining.Scene.Step(DiningScene.Frame);
        }

        Assert.True(dining.Scene.Sound.Contains(SoundCue.CashRegister));
        // Paying rings only the register; the coin cue waits until notes fly to the cook.
        Assert.False(dining.Scene.Sound.Contains(SoundCue.Coin));

        dining.Holder.Object.Position = dining.Counter.Position + new Vector3(0f, 0f, 2f);
        dining.Scene.Step(DiningScene.Frame);
        dining.Counter.getMoney();
        // Clearing after getMoney means the coin cue has to come from a later frame, when a note
        // arrives, and not from the call itself.
        dining.Scene.Sound.Clear();
        Assert.True(dining.RunUntil(() => dining.Scene.Sound.Contains(SoundCue.Coin), 2f));
    }

    [Fact]
    public void Customers_sound_happy_or_angry_as_they_leave()
    {
        using var dining = DiningScene.Create(machines: 0);
        var pleased = dining.AddCustomer(new Vector3(0f, 0f, 2f));
        var annoyed = dining.AddCustomer(new Vector3(1f, 0f, 2f));
        dining.Scene.Step(DiningScene.Frame);
        dining.Scene.Sound.Clear();

        // The happy customer leaves first, so the absence of the angry cue can still be checked;
        // afterwards the list may hold both.
        pleased.happyAndGoOut();
        Assert.True(dining.Scene.Sound.Contains(SoundCue.Happy));
        Assert.False(dining.Scene.Sound.Contains(SoundCue.Angry));

        annoyed.angryAndGoOut();
        Assert.True(dining.Scene.Sound.Contains(SoundCue.Angry));
    }

    [Fact]
    public void A_customer_turned_away_from_a_full_queue_sounds_angry()
    {
        using var dining = DiningScene.Create(machines: 0);
        // One customer fills the queue. The list is cleared after that one joins, so the angry cue
        // can only come from the second.
        dining.Counter.maxCustomerInQueue = 1;
        dining.QueuedCustomer();
        dining.Scene.Sound.Clear();

        dining.QueuedCustomer();

        Assert.True(dining.Scene.Sound.Contains(SoundCue.Angry));
    }

    [Fact]
    public void A_walking_cook_steps_audibly_and_a_standing_one_is_quiet()
    {
        using var cook = new CookFixture();
        cook.Game.RunFrames(1);
        Assert.False(cook.Game.Scene.Sound.Contains(SoundCue.Footstep));

        cook.Hold(Vector2.UnitX);
        Assert.True(cook.Game.RunUntil(() => cook.Game.Scene.Sound.Contains(SoundCue.Footstep), 1f));

        cook.Release();
        // Two frames pass unchecked after the release before silence is expected.
        cook.Game.RunFrames(2);
        for (var frame = 0; frame < 30; frame++)
        {
            // Looking after each single frame catches a footstep in any of the 30.
            cook.Game.RunFrames(1);
            Assert.False(cook.Game.Scene.Sound.Contains(SoundCue.Footstep));
        }
    }

    [Fact]
    public void The_cook_taking_an_item_pops_at_full_volume_and_binning_one_sounds_the_trash()
    {
        using var s = new StackScene(maxStack: 2);
        var (_, zone) = s.PickPoint(StackScene.Template(ObjectNames.Tomato, Tags.Item), stock: 5);
        s.Scene.Sound.Clear();
        s.Stand(zone);
        s.Frame(20);
        // The stock of 5 is more than the cook can carry, so the stack limit ends the picking, and
        // there must be one request per item taken.
        Assert.Equal(2, s.Cook.items.Count);
        var pickUps = Requests(s.Scene).Where(r => r.Cue == SoundCue.PickUp).ToList();
        Assert.Equal(2, pickUps.Count);
        Assert.All(pickUps, r => Assert.Equal(1f, r.Volume));

        s.Leave();
        s.Scene.Sound.Clear();
        s.Stand(s.Zone("Trash", Tags.Trash));
        s.Frame(10);
        // At least one item must have been binned by now; the test does not ask for an empty
        // stack.
        Assert.True(s.Cook.items.Count < 2);
        Assert.True(s.Scene.Sound.Contains(SoundCue.Trash));
    }

    [Fact]
    public void Each_purchase_at_a_spot_sounds_once()
    {
        using var dir = new TempDir();
        using var fixture = SpotFixture.Start(dir, SpotNames.UpgradePlayerStack, 100, 50, 1000);
        // Read before stepping on, as the starting point for counting the upgrades.
        var stack = fixture.Game.Instance<PlayerIdentify>()!.maxStack;
        fixture.StepOn();
        var purchases = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            fixture.Game.RunFrames(1);
            // The sum is right only if the list holds just the requests of the frame that was run;
            // one still listed a frame later would be counted twice.
            purchases += Requests(fixture.Game.Scene).Count(r => r.Cue == SoundCue.Purchase);
        }

        Assert.True(purchases > 0);
        // Each purchase raises maxStack by one, so its growth is the number of purchases. The
        // check above keeps 0 = 0 from passing.
        Assert.Equal(fixture.Game.Instance<PlayerIdentify>()!.maxStack - stack, purchases);
    }

    /// <summary>
    /// Contains only tells whether a cue is present; the copied list also shows repeats and
    /// volumes.
    /// </summary>
    private static List<SoundRequest> Requests(Scene scene)
    {
        var requests = new List<SoundRequest>();
        for (var i = 0; i < scene.Sound.Count; i++)
        {
            requests.Add(scene.Sound[i]);
        }

        return requests;
    }
}

/*
 * Times scene steps alone, with no window or drawing. The first stage room is instantiated into a
 * bare scene, its machines are switched on, and an untimed warm-up loop runs before a timed loop
 * of the same length. Time and allocation reach the caller's report as means per frame, so a
 * single slow frame is spread over 1,200.
 */
using System.Diagnostics;
using System.Numerics;
using ConveyorCafe.Engine;
using ConveyorCafe.Game;

namespace ConveyorCafe.Bench;

/// <summary>
/// Frame cost and allocation of the first stage room's kitchen with every machine shown and worked by
/// its chef, the containers shuttling and the pick points restocked.
/// </summary>
public static class KitchenBench
{
    private const float Frame = 1f / 60f;
    private const int WarmUpFrames = 1200;
    private const int MeasuredFrames = 1200;

    public static void Run(BenchReport report)
    {
        report.Section("Kitchen");
        var scene = new Scene();
        var room = scene.Instantiate(StageRooms.Build(new ContentKit())[0], Vector3.Zero, Quaternion.Identity);
        var machines = new List<CraftingFoodManager>();
        // Inactive objects are included because a hidden machine would otherwise be missed here
        // and never switched on by the next loop.
        room.GetAllInChildren(machines, includeInactive: true);
        foreach (var m in machines)
        {
            m.Object.SetActive(true);
            m.chefAnimator!.Object.SetActive(true);
        }

        // Fills each material slot of a machine up to that machine's own maximumCookedFood,
        // overwriting whatever amount the previous step left.
        void Supply()
        {
            foreach (var m in machines)
            {
                for (var i = 0; i < m.materialAmount.Length; i++)
                {
                    m.materialAmount[i] = m.maximumCookedFood;
                }
            }
        }

        for (var i = 0; i < WarmUpFrames; i++)
        {
            Supply();
            scene.Step(Frame);
        }

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            scene.Step(Frame);
        }

        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        report.Add("kitchen.frameMsMean", watch.Elapsed.TotalMilliseconds / MeasuredFrames, "ms");
        report.Add("kitchen.allocatedBytesPerFrame", (double)allocated / MeasuredFrames, "B");
        report.Add("kitchen.objects", scene.ObjectCount, "objects");
    }
}

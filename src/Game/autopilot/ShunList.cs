/*
 * Keeps up to sixteen scene objects, each with a time until which it is to be left alone. The
 * class has no clock of its own, so Add and Contains must be given times from the same one.
 */
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>Places the autopilot could not reach lately; it leaves them alone for a while before trying again.</summary>
public sealed class ShunList
{
    public const float ShunSeconds = 12f;

    private readonly SceneObject?[] objects = new SceneObject?[16];
    private readonly float[] until = new float[16];
    private int nextSlot;

    public void Add(SceneObject target, float now)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            if (objects[i] == target)
            {
                until[i] = now + ShunSeconds;
                return;
            }
        }

        // A new target takes the slot next in the ring even if that entry is still running: a
        // seventeenth distinct target pushes out the first.
        objects[nextSlot] = target;
        until[nextSlot] = now + ShunSeconds;
        nextSlot = (nextSlot + 1) % objects.Length;
    }

    public bool Contains(SceneObject? target, float now)
    {
        if (target == null)
        {
            return false;
        }

        for (var i = 0; i < objects.Length; i++)
        {
            if (objects[i] == target && until[i] > now)
            {
                return true;
            }
        }

        return false;
    }

    public void Clear()
    {
        Array.Clear(objects);
        Array.Clear(until);
        nextSlot = 0;
    }
}

using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Player;

/// <summary>A running game past its spawn hold and loading countdown, with helpers to steer the cook.</summary>
internal sealed class CookFixture : IDisposable
{
    public static readonly Vector2 Centre = new(640f, 360f);

    private readonly TempDir dir = new();

    public CookFixture(float settleSeconds = 3.5f)
    {
        Game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0 });
        Game.RunSeconds(settleSeconds);
    }

    public HeadlessGame Game { get; }

    public PlayerManager Cook => Game.Instance<PlayerManager>()!;

    public Vector3 Position => Cook.Object.Position;

    public Vector3 Spawn => Game.Scene.FindWithTag(Tags.Respawn)!.Position;

    public bool Moving => Cook.animator!.GetBool(AnimationParameters.Moving);

    /// <summary>Presses at the centre and drags one pixel-step along <paramref name="direction"/> (screen, y up).</summary>
    public void Hold(Vector2 direction)
    {
        Game.PointerDown(Centre);
        Game.PointerDrag(Centre + (direction * 100f));
    }

    public void Release() => Game.PointerUp(Centre);

    /// <summary>A solid box or a zone in the running scene, placed relative to the cook.</summary>
    public SceneObject Place(string name, string tag, Placement fromCook, bool trigger)
    {
        var obj = Game.Scene.CreateObject(name, tag: tag);
        obj.Position = Position + fromCook.At;
        var box = new Placement { At = Vector3.Zero, Size = fromCook.Size };
        _ = trigger ? ContentKit.Trigger(obj, box) : ContentKit.Solid(obj, box);
        return obj;
    }

    public int Count(string name)
    {
        var n = 0;
        for (var i = 0; i < Game.Scene.Renderers.Count; i++)
        {
            if (Game.Scene.Renderers[i].Object.Parent is { } p && p.Name == name && p.Parent == null)
            {
                n++;
            }
        }

        return n;
    }

    public void Dispose()
    {
        Game.Dispose();
        dir.Dispose();
    }
}

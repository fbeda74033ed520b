/*
 * Plays whole games headlessly and checks that frames and game time keep step, and that a run can
 * be repeated exactly. Each test starts a HeadlessGame on its own temporary data directory, drives
 * it by frames or seconds, then reads its Report and Scene.
 */
using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Flow;

public sealed class HeadlessHostTests
{
    [Fact]
    public void Runs_sixty_frames_a_second_of_game_time()
    {
        using var dir = new TempDir();
        using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1 });
        game.RunSeconds(2f);
        // Two seconds at sixty frames each make 2 × 60 = 120 frames.
        Assert.Equal(120, game.Report().frames);
        Assert.Equal(2.0, game.Scene.Time.TimeSinceStart, 3);
        Assert.Equal(0, game.Report().exceptions);
    }

    [Fact]
    public void Same_seed_and_inputs_give_the_same_state()
    {
        string Run()
        {
            using var dir = new TempDir();
            using var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 7 });
            game.RunFrames(30);
            game.PointerDown(new Vector2(640, 360));
            for (var i = 0; i < 120; i++)
            {
                // Integer division moves Y only every second frame: the last drag, i = 119, lands
                // at (759, 419).
                game.PointerDrag(new Vector2(640 + i, 360 + (i / 2)));
                game.RunFrames(1);
            }

            game.PointerUp();
            game.RunFrames(60);
            var r = game.Report();
            // The extra draw depends on the random source's state, so runs that drew differently
            // can be told apart here.
            var positions = string.Join(";", game.Scene.Renderers.Count, game.Scene.ObjectCount, game.Scene.Random.Range(0, 1_000_000));
            return $"{r.money}|{r.score}|{r.stage}|{r.playingTime}|{positions}|{Snapshot(game.Scene)}";
        }

        Assert.Equal(Run(), Run());
    }

    private static string Snapshot(Scene scene)
    {
        var parts = new List<string>();
        for (var i = 0; i < scene.Renderers.Count; i++)
        {
            var o = scene.Renderers[i].Object;
            parts.Add($"{o.Name}:{o.Position.X:F4},{o.Position.Y:F4},{o.Position.Z:F4}");
        }

        // Sorting makes the snapshot independent of the renderers' order in the list.
        parts.Sort(StringComparer.Ordinal);
        return string.Join(";", parts);
    }
}

/*
 * Steers a game running in the shared window with key events sent from outside by Xdo, and judges
 * each key by how far and in which direction the cook moves. Each test prepares the window, starts
 * a game, focuses the window and then calls Walk once per key, comparing the displacements. Frames
 * run on the fixture's window, so a key reaches the game through the window's own input polling.
 */
using System.Numerics;
using ConveyorCafe.Game;

namespace ConveyorCafe.Desktop.Tests;

/// <summary>The real game in the window steered with keys sent through the X server: WASD as the arrows, and a walk key rebound in the settings.</summary>
[Collection(WindowCollection.Name)]
public sealed class WalkKeyTests(WindowFixture fixture) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case, so each case gets its own folder.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "conveyorcafe-walkkeys", Guid.NewGuid().ToString("N"));

    [SkippableTheory]
    [InlineData("w", "Up")]
    [InlineData("a", "Left")]
    [InlineData("s", "Down")]
    [InlineData("d", "Right")]
    public void A_letter_of_wasd_walks_the_cook_the_way_its_arrow_does(string letter, string arrow)
    {
        var (_, id) = Xdo.Prepare(fixture);
        using var game = Start(GameSettings.Defaults);
        Xdo.Run("windowfocus", "--sync", id);

        var byArrow = Walk(game, arrow);
        var byLetter = Walk(game, letter);

        Assert.True(byArrow.Length() > 1f, $"{arrow} did not walk the cook: {byArrow}");
        // The dot product of two unit vectors is the cosine of their angle, so 0.95 allows about
        // 18 degrees. The length check above comes first because normalizing a zero vector gives
        // NaN.
        Assert.True(Vector3.Dot(Vector3.Normalize(byArrow), Vector3.Normalize(byLetter)) > 0.95f && byLetter.Length() > 0.5f * byArrow.Length(), $"{letter} walked {byLetter}, {arrow} walked {byArrow}");
    }

    [SkippableFact]
    public void A_rebound_walk_key_walks_and_the_letter_it_replaced_does_not()
    {
        var (_, id) = Xdo.Prepare(fixture);
        using var game = Start(GameSettings.Defaults.WithKey(KeyAction.WalkUp, Engine.Key.I));
        Xdo.Run("windowfocus", "--sync", id);

        Assert.True(Walk(game, "w").Length() < 0.01f, "W still walks after it was rebound");
        var byI = Walk(game, "i");
        var byUp = Walk(game, "Up");
        Assert.True(Vector3.Dot(Vector3.Normalize(byUp), Vector3.Normalize(byI)) > 0.95f, $"I walked {byI}, Up walked {byUp}");
    }

    public void Dispose()
    {
        // A test that ends before its game starts may leave no folder to delete.
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private HeadlessGame Start(GameSettings settings)
    {
        var game = HeadlessGame.Start(new GameOptions { DataDir = dataDir, Seed = 1, Stage = 0, AutoSave = false, Settings = settings });
        game.RunSeconds(3.5f);
        fixture.Run(game.Scene, 2);
        return game;
    }

    /// <summary>Holds <paramref name="key"/> for 20 frames and lets go; how far the cook went.</summary>
    private Vector3 Walk(HeadlessGame game, string key)
    {
        var cook = game.Instance<PlayerManager>()!;
        var start = cook.Object.Position;
        Xdo.Run("keydown", key);
        // Twenty frames of 1/60 s hold the key for a third of a second of game time. The ten after
        // the release let it reach the game before the next walk, and their movement counts too.
        fixture.Run(game.Scene, 20);
        Xdo.Run("keyup", key);
        fixture.Run(game.Scene, 10);
        return cook.Object.Position - start;
    }
}

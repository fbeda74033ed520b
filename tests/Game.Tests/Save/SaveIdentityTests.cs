using ConveyorCafe.Engine;

namespace ConveyorCafe.Game.Tests.Save;

/// <summary>
/// A saved game names every part of the room by its id: a spot inserted into the room's definition, ahead of all the
/// others, takes nothing of theirs, and they come back as they were saved, whatever the format of the file.
/// </summary>
public sealed class SaveIdentityTests
{
    [Theory]
    [InlineData(SaveFileFormat.Version)]
    [InlineData(SaveFileFormat.VersionByPlace)]
    public void A_spot_inserted_ahead_of_the_others_leaves_their_saved_state_where_it_was(int version)
    {
        using var dir = new TempDir();
        SavedGame saved;
        using (var game = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, Stage = 0, AutoSave = false, Debug = true }))
        {
            game.RunSeconds(3.5f);
            game.BuyEverySpot(rounds: 2);
            var room = game.Model.Room;
            room.Spots[3].Value.CurrentPriceToUpgrade = 1;
            room.Pieces.First(p => p.Key == "spot.chair-3").Value.SetActive(true);
            saved = SavedGame.Of(game.Scene.Instance<GameSystem>()!);
        }

        File.WriteAllBytes(Path.Combine(dir.Path, "player.fun"), version == SaveFileFormat.Version ? SaveFileFormat.Encode(saved) : SaveFileFormat.Encode(RecordGen.ByPlace(saved), version));
        using var again = HeadlessGame.Start(new GameOptions { DataDir = dir.Path, Seed = 1, AutoSave = true });
        var inserted = InsertSpot(again.Scene.Instance<GameSystem>()!.stageRoom[0]);
        again.RunFrames(LoadedState.SettledFrames);

        var state = again.Model.Room;
        Assert.Equal("spot.inserted", state.Pieces[0].Key);
        foreach (var (id, piece) in state.Pieces.Skip(1))
        {
            Assert.True(saved.Shown[id] == piece.ActiveSelf, $"{id} is {(piece.ActiveSelf ? "shown" : "hidden")}, saved {(saved.Shown[id] ? "shown" : "hidden")}");
        }

        foreach (var (id, spot) in state.Spots.Skip(1))
        {
            Assert.Equal((id, saved.Spots[id]), (id, (spot.priceToUpgrade, spot.CurrentPriceToUpgrade)));
        }

        var fresh = state.Spots[0].Value;
        Assert.Equal(inserted.Object.Name, fresh.Object.Name);
        Assert.NotSame(inserted, fresh);
        Assert.False(fresh.Object.ActiveSelf);
        Assert.Equal((77, 77), (fresh.priceToUpgrade, fresh.CurrentPriceToUpgrade));
        Assert.Equal(0, again.Report().exceptions);
    }

    /// <summary>Adds a repeatable spot to the room's definition, first among its spots, before the game's first frame builds the room from it.</summary>
    private static UpgradeManager InsertSpot(SceneObject template)
    {
        var spot = new SceneObject("InsertedSpot", template.FindChild("UpgradeSpots"), Tags.UpgradePlace);
        var manager = spot.Add(new UpgradeManager { priceToUpgrade = 77, angularPrice = 7 });
        var register = template.Get<SavedObjects>()!;
        register.pieces = [spot, .. register.pieces];
        register.pieceIds = ["spot.inserted", .. register.pieceIds];
        register.spots = [manager, .. register.spots];
        register.spotIds = ["spot.inserted", .. register.spotIds];
        return manager;
    }
}

namespace ConveyorCafe.Game;

/// <summary>Where a holder finds the stage room that taken and put items are attached to.</summary>
public enum StageRoomSource
{
    /// <summary>The game controller's current stage room.</summary>
    Controller,

    /// <summary>The first object tagged "StageRoom".</summary>
    FirstTagged,
}

/// <summary>Which carried item a holder puts down at a drop zone.</summary>
public enum PutChoice
{
    /// <summary>The topmost item the table wants (the cook).</summary>
    Necessary,

    /// <summary>Always the top item (the staff).</summary>
    Top,
}

/// <summary>Where a material put onto a food machine flies to.</summary>
public enum MachineJump
{
    /// <summary>The machine's tray of that material.</summary>
    Tray,

    /// <summary>The machine's first aim point.</summary>
    FirstAimPoint,
}

/// <summary>Which tables a holder serves at a drop zone.</summary>
public enum DropTables
{
    /// <summary>The customer table with dishes when the zone serves it, otherwise a food machine with materials (the cook).</summary>
    ByFeature,

    /// <summary>Food machines only, with materials (the carrier).</summary>
    MaterialTable,

    /// <summary>The customer table only, with dishes (the waiter).</summary>
    CustomerTable,
}

/// <summary>How one kind of stack holder differs from the others in the shared carrying work.</summary>
public readonly record struct StackSettings(
    float TrashJumpHeight,
    StageRoomSource StageRoom,
    PutChoice Put,
    MachineJump MachineJump,
    bool PutTestsCount,
    bool ResetsPickOnLeave,
    bool TakesMaterials,
    bool TakesDishes,
    DropTables Drop,
    float PickUpVolume);

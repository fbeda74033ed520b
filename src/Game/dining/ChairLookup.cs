using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>
/// The chairs as last looked up, shared by every customer of a scene: the look-up list is filled in
/// place, and a newcomer waiting for the same chairs takes the kept array instead of copying it.
/// </summary>
internal sealed class ChairLookup
{
    public List<SceneObject> Found { get; } = [];
    public SceneObject[] Kept { get; set; } = [];

    public bool Same(SceneObject[] chairs)
    {
        if (chairs.Length != Found.Count)
        {
            return false;
        }

        for (var i = 0; i < chairs.Length; i++)
        {
            if (chairs[i] != Found[i])
            {
                return false;
            }
        }

        return true;
    }
}

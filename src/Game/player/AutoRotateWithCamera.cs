using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>A billboard: its object always shows the same side to the camera.</summary>
public sealed class AutoRotateWithCamera : Behaviour
{
    private Camera? mainCamera;

    protected override void Update()
    {
        if (!mainCamera.Alive() || !mainCamera!.IsActiveAndEnabled)
        {
            mainCamera = FindFirst<Camera>();
            if (mainCamera == null)
            {
                return;
            }
        }

        Object.Rotation = mainCamera.Object.Rotation;
    }
}

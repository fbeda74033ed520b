using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>Anything attached to a scene object: behaviours, colliders, renderers, UI elements.</summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject Object { get; internal set; } = null!;

    public Scene? Scene => Object?.Scene;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            Object?.Scene?.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && Object != null && Object.Exists && Object.ActiveInHierarchy;

    public string Name => Object.Name;

    public string Tag => Object.Tag;

    public Vector3 Position
    {
        get => Object.Position;
        set => Object.Position = value;
    }

    public Quaternion Rotation
    {
        get => Object.Rotation;
        set => Object.Rotation = value;
    }

    public T? Get<T>()
        where T : class => Object.Get<T>();

    public T? GetInChildren<T>(bool includeInactive = false)
        where T : class => Object.GetInChildren<T>(includeInactive);

    public T? GetInParent<T>()
        where T : class => Object.GetInParent<T>();

    /// <summary>Whether the engine has this component switched on (active object, enabled, live scene).</summary>
    internal bool EngineActive { get; set; }

    /// <summary>Called when the component becomes live: active in a scene and enabled.</summary>
    internal virtual void OnEngineActivate()
    {
    }

    /// <summary>Called when the component stops being live (deactivated, disabled or destroyed).</summary>
    internal virtual void OnEngineDeactivate()
    {
    }

    /// <summary>Called when the component joins a live scene, switched on or not: where it may go live, room is kept for it.</summary>
    internal virtual void OnJoinedScene()
    {
    }

    /// <summary>Called when the component's object is destroyed.</summary>
    internal virtual void OnLeftScene()
    {
    }

    /// <summary>Copies engine-managed state that is not a public field (called on a fresh copy).</summary>
    internal void CopyEnabledFrom(Component source) => enabled = source.enabled;
}

/*
 * Runs game code inside try blocks, so that an exception ends only the call that threw it. Call
 * serves the lifecycle callbacks, SendReport the physics ones and the Guard overloads any
 * delegate, and all of them hand failures to ReportException. Nothing is rethrown, so callers
 * carry on as if the call had succeeded: a behaviour whose Start threw still counts as started and
 * is listed for updates.
 */
using Microsoft.Extensions.Logging;

namespace ConveyorCafe.Engine;

/// <summary>Calls into behaviours, trigger and collision reports and guarded calls: an exception is logged and counted, and the frame goes on.</summary>
public sealed partial class Scene
{
    internal enum Callback
    {
        Awake,
        OnEnable,
        OnDisable,
        Start,
        FixedUpdate,
        Update,
        OnDestroy,
    }

    internal void Call(Behaviour b, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake:
                    b.Awake();
                    break;
                case Callback.OnEnable:
                    b.OnEnable();
                    break;
                case Callback.OnDisable:
                    b.OnDisable();
                    break;
                case Callback.Start:
                    b.Start();
                    break;
                case Callback.FixedUpdate:
                    b.FixedUpdate();
                    break;
                case Callback.Update:
                    b.Update();
                    break;
                case Callback.OnDestroy:
                    b.OnDestroy();
                    break;
            }
        }
        catch (Exception ex)
        {
            ReportException(ex, b);
        }
    }

    /// <summary>Sends a trigger or collision report about <paramref name="other"/> to every live behaviour on <paramref name="target"/>.</summary>
    internal void SendReport(SceneObject target, PhysicsEventKind kind, Collider other)
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // Tested at each turn, so a behaviour disabled by an earlier one's handler gets no
            // report. EngineActive is set before Start runs, so a report may reach a behaviour
            // that has not started.
            if (comps[i] is not Behaviour { EngineActive: true } b)
            {
                continue;
            }

            // The try sits inside the loop so that one failing handler does not keep the report
            // from the remaining behaviours.
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                        b.OnTriggerEnter(other);
                        break;
                    case PhysicsEventKind.TriggerStay:
                        b.OnTriggerStay(other);
                        break;
                    case PhysicsEventKind.TriggerExit:
                        b.OnTriggerExit(other);
                        break;
                    case PhysicsEventKind.CollisionStay:
                        b.OnCollisionStay(other.Report);
                        break;
                    // Takes every kind not named above, so a new PhysicsEventKind needs its own
                    // case or it arrives as OnCollisionExit.
                    default:
                        b.OnCollisionExit(other.Report);
                        break;
                }
            }
            catch (Exception ex)
            {
                ReportException(ex, b);
            }
        }
    }

    /// <summary>
    /// The owner is passed to the delegate, which therefore need not capture it and can be one
    /// static instance shared by many owners.
    /// </summary>
    internal void Guard(Behaviour owner, Action<Behaviour> call)
    {
        try
        {
            call(owner);
        }
        catch (Exception ex)
        {
            ReportException(ex, owner);
        }
    }

    internal void Guard(Behaviour owner, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            ReportException(ex, owner);
        }
    }

    internal void Guard(SceneObject? owner, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            ReportException(ex, owner);
        }
    }

    /// <summary>
    /// The state travels as an argument, so the caller needs no closure to carry it.
    /// </summary>
    internal void Guard<TState>(SceneObject? owner, Action<TState> call, TState state)
    {
        try
        {
            call(state);
        }
        catch (Exception ex)
        {
            ReportException(ex, owner);
        }
    }

    internal void ReportException(Exception ex, Behaviour owner) => ReportException(ex, owner.Object, owner.GetType().Name);

    /// <summary>
    /// The owner may be null: with no place given either, the log reads "Exception in a callback on
    /// '?'".
    /// </summary>
    internal void ReportException(Exception ex, SceneObject? owner, string? where = null)
    {
        ExceptionCount++;
        LastException = ex;
        LogException(log, ex, where ?? "a callback", owner?.Name ?? "?");
    }

    /// <summary>
    /// The logging source generator writes the body and matches placeholders to parameters by name,
    /// ignoring case, so {Where} and {Object} must be renamed together with their parameters.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "Exception in {Where} on '{Object}'")]
    private static partial void LogException(ILogger log, Exception ex, string where, string @object);
}

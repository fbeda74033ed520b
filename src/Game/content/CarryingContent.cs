using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The cook's stack holder and interaction collider, the full-stack marker and the flying dollar note.</summary>
public static class CarryingContent
{
    public const string MaxStatusTemplate = "MaxStatus";
    public const string DollarEffectTemplate = "DollarEffect";

    /// <summary>Where the carried stack stands: in front of the cook, at its hands.</summary>
    private static readonly Vector3 HolderOffset = new(0f, 0.3f, 0.55f);

    public static void SetUpCook(SceneObject cook, ContentKit kit)
    {
        RegisterTemplates(kit);
        var scene = cook.Scene ?? throw new InvalidOperationException("The cook must be in the scene before its holder is set up.");

        var maxStatus = scene.Instantiate(kit.Template(MaxStatusTemplate), cook.Position, Quaternion.Identity);
        maxStatus.SetActive(false);

        // The holder sits on the cook's interaction zone, whose reports are the cook's zone visits. The
        // zone's object moves to where the stack stands and its volume is shifted back, so it covers
        // the same ground as before.
        var zone = InteractionZone(cook);
        zone.Object.LocalPosition += HolderOffset;
        zone.Center -= HolderOffset;
        var identify = zone.Object.Add(new PlayerIdentify
        {
            defaultDropDelayTime = 0.2f,
            defaultGetItemCooldown = 0.25f,
            Member = kit.Model.Cook,
            CookMotion = cook.Get<RigidBody>(),
            dollarEffect = kit.Template(DollarEffectTemplate),
            maxStatus = maxStatus,
            Model = kit.Model,
        });
        if (cook.GetInChildren<CharacterPose>() is { } pose)
        {
            pose.holder = identify;
        }
    }

    private static Collider InteractionZone(SceneObject cook)
    {
        foreach (var child in cook.Children)
        {
            if (child.Tag == Tags.Identifying && child.Get<Collider>() is { } own)
            {
                return own;
            }
        }

        throw new InvalidOperationException("The cook needs its interaction zone (a child collider tagged \"Identifying\") before its holder is set up.");
    }

    private static void RegisterTemplates(ContentKit kit)
    {
        if (kit.TryTemplate(MaxStatusTemplate, out _))
        {
            return;
        }

        var max = new SceneObject(MaxStatusTemplate);
        ContentKit.Flat(max, "Banner", MeshShape.Box, new() { At = Vector3.Zero, Size = new(0.9f, 0.36f, 0.06f) }, kit.Material(Palette.Apron));
        max.Add(new WorldText { Text = "MAX", Color = Rgba.White, FontSize = 0.32f, Offset = new Vector3(0f, 0f, -0.05f) });
        kit.Register(MaxStatusTemplate, max);

        var note = new SceneObject(DollarEffectTemplate);
        kit.Look(note, MeshShape.Box, new() { At = Vector3.Zero, Size = new(0.5f, 0.03f, 0.26f) }, Palette.Money).CastShadow = false;
        ContentKit.Flat(note, "Seal", MeshShape.Cylinder, new() { At = new(0f, 0.02f, 0f), Size = new(0.12f, 0.01f, 0.12f) }, kit.Material(Palette.Gold));
        kit.Register(DollarEffectTemplate, note);
    }
}

using System.Numerics;
using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The cook's stack holder and interaction collider, the full-stack marker and the flying dollar note.</summary>
public static class CarryingContent
{
    public const string MaxStatusTemplate = "MaxStatus";
    public const string DollarEffectTemplate = "DollarEffect";

    /// <summary>Where the carried stack stands, in front of the cook's chest.</summary>
    private static readonly Vector3 HolderOffset = new(0f, 1.05f, 0.55f);

    public static void SetUpCook(SceneObject cook, ContentKit kit)
    {
        RegisterTemplates(kit);
        var scene = cook.Scene ?? throw new InvalidOperationException("The cook must be in the scene before its holder is set up.");

        var maxStatus = scene.Instantiate(kit.Template(MaxStatusTemplate), cook.Position, Quaternion.Identity);
        maxStatus.SetActive(false);

        var holder = new SceneObject("Identifying", cook, Tags.Identifying) { LocalPosition = HolderOffset };

        // The probe stops the cook about 1 short of most zones, so the sphere reaches a little further ahead.
        holder.Add(new SphereCollider { IsTrigger = true, Radius = 1.2f, Center = new Vector3(0f, 0.5f, 0f) - HolderOffset });
        holder.Add(new PlayerIdentify
        {
            defaultDropDelayTime = 0.2f,
            defaultGetItemCooldown = 0.25f,
            maxStack = 5,
            dollarEffect = kit.Template(DollarEffectTemplate),
            maxStatus = maxStatus,
        });
    }

    private static void RegisterTemplates(ContentKit kit)
    {
        if (kit.TryTemplate(MaxStatusTemplate, out _))
        {
            return;
        }

        var max = new SceneObject(MaxStatusTemplate);
        var banner = new SceneObject("Banner", max);
        banner.Add(new MeshRenderer(MeshShape.Box, new Vector3(0.9f, 0.36f, 0.06f), kit.Material(Palette.Apron)) { CastShadow = false });
        max.Add(new WorldText { Text = "MAX", Color = Rgba.White, FontSize = 0.32f, Offset = new Vector3(0f, 0f, -0.05f) });
        kit.Register(MaxStatusTemplate, max);

        var note = new SceneObject(DollarEffectTemplate);
        note.Add(new MeshRenderer(MeshShape.Box, new Vector3(0.5f, 0.03f, 0.26f), kit.Material(Palette.Money)) { CastShadow = false });
        var seal = new SceneObject("Seal", note) { LocalPosition = new Vector3(0f, 0.02f, 0f) };
        seal.Add(new MeshRenderer(MeshShape.Cylinder, new Vector3(0.12f, 0.01f, 0.12f), kit.Material(Palette.Gold)) { CastShadow = false });
        kit.Register(DollarEffectTemplate, note);
    }
}

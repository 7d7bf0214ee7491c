using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Engine.Resources;
using Brickvale.Engine.UI;
using Brickvale.Game.House;
using Brickvale.Game.House.Tools;

namespace Brickvale.Game.Content.Tools;

/// <summary>
/// The work tools and effects loaded by name: tapes, the wrap roller, the undercoat and paint rollers (one
/// template per name the work steps ask for), the spray gun, the smoke puff, the cash-spend effect and the
/// step and completion particle effects.
/// </summary>
public static class ToolTemplates
{
    public const string Tape = "Tape";
    public const string TapeRoof = "TapeRoof";

    /// <summary>The wrap roller the fill pieces roll across themselves.</summary>
    public const string WrapRoller = "Roller1";

    public const string SprayGun = "SprayGun";

    /// <summary>The hammer that nails studs, panels, boards and planks in place.</summary>
    public const string Hammer = "Hammer";

    /// <summary>The trowel that beds tiles, pavers and plants.</summary>
    public const string Trowel = "Trowel";
    public const string SmokePuff = "SmokePuff";
    public const string CashSpendEffect = "CashSpendEffect";
    public const string LayerEffect = "LayerEffect";
    public const string LayerCompleteEffect = "LayerCompleteEffect";
    public const string HouseCompleteEffect = "HouseCompleteEffect";

    /// <summary>Tag the paint rollers carry; the follow tool draws them smaller on house 5.</summary>
    public const string PaintTag = "Paint";

    private static readonly (string Name, string Handle, float Length, bool Roof)[] UndercoatRollers =
    [
        ("RollerUndercoat", "#FFC53D", 0.7f, false),
        ("RollerUndercoat1", "#4FB3FF", 0.7f, false),
        ("RollerUndercoat2", "#3CC15B", 0.75f, false),
        ("RollerUndercoat3", "#FF8A3D", 0.6f, false),
        ("RollerUndercoat4", "#FF5A5F", 0.7f, false),
        ("RollerUndercoat6", "#7B61FF", 0.8f, false),
        ("RollerUndercoat4Roof", "#FF5A5F", 0.8f, true),
        ("RollerUndercoat6Roof", "#7B61FF", 0.9f, true),
    ];

    // Each paint roller carries the colour of the houses that use it.
    private static readonly (string Name, string Handle, string Paint, float Length)[] PaintRollers =
    [
        ("RollerPaint", "#3CC15B", "#F2D16B", 0.7f),
        ("RollerPaint2", "#FFC53D", "#7E9CB5", 0.7f),
        ("RollerPaint6", "#4FB3FF", "#F4F1EA", 0.75f),
        ("PaintRoller6", "#FF5A5F", "#F1E3C6", 0.8f),
    ];

    /// <summary>Every template name this class registers.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        Tape, TapeRoof, WrapRoller, SprayGun, Hammer, Trowel, SmokePuff, CashSpendEffect, LayerEffect, LayerCompleteEffect, HouseCompleteEffect,
        .. UndercoatRollers.Select(r => r.Name), .. PaintRollers.Select(r => r.Name),
    ];

    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterPrefab(Tape, rt => BuildTape(rt, Tape, roof: false));
        resources.RegisterPrefab(TapeRoof, rt => BuildTape(rt, TapeRoof, roof: true));
        resources.RegisterPrefab(WrapRoller, BuildWrapRoller);
        resources.RegisterPrefab(SprayGun, BuildSprayGun);
        resources.RegisterPrefab(Hammer, BuildHammer);
        resources.RegisterPrefab(Trowel, BuildTrowel);
        resources.RegisterPrefab(SmokePuff, BuildSmokePuff);
        resources.RegisterPrefab(CashSpendEffect, BuildCashSpend);
        resources.RegisterPrefab(LayerEffect, rt => Finish(Effect(rt, LayerEffect, ParticleLook.Puff, ["#E8DCC4", "#FFFFFF", "#E9C98E"], 18, 2.2f, 0.2f, -3f, 0.8f, 0.8f, 48)));
        resources.RegisterPrefab(LayerCompleteEffect, rt => Finish(Celebration(rt, LayerCompleteEffect, Emitters.LayerComplete)));
        resources.RegisterPrefab(HouseCompleteEffect, rt => Finish(Celebration(rt, HouseCompleteEffect, Emitters.HouseComplete)));
        foreach (var (name, handle, length, roof) in UndercoatRollers)
            resources.RegisterPrefab(name, rt => BuildPaintRoller<UndercoatRoller>(rt, name, handle, "#A7ADB6", length, roof));
        foreach (var (name, handle, paint, length) in PaintRollers)
            resources.RegisterPrefab(name, rt =>
            {
                var roller = BuildPaintRoller<PaintRoller>(rt, name, handle, paint, length, roof: false);
                roller.Tag = PaintTag;
                return Finish(roller);
            });
    }

    // A tape roll with a dispenser grip. It rides the far end of the strip, its roll rim on the surface; on the
    // roof the roll is tipped back to lie along the slope.
    private static GameObject BuildTape(Runtime rt, string name, bool roof)
    {
        var root = Begin(rt, name);
        var tool = root.AddComponent<FollowTarget>();
        tool.destroyTime = 1.2f;
        var blue = Mat("Tape Roll", "#3C7DD9", gloss: 0.4f);
        var core = Mat("Tape Core", "#F4EBDD");
        var grip = Mat("Tape Grip", "#FFC53D", gloss: 0.3f);
        var tilt = roof ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 60f * MathF.PI / 180f) : Quaternion.Identity;
        // Toy-sized, so the gun reads at a phone's width: a fat roll on a bright frame with a pistol grip.
        var rollAt = roof ? new Vector3(0.12f, 0.15f, 0f) : new Vector3(0.2f, 0f, 0f);
        Part(root, "Roll", MeshShape.Cylinder, blue, rollAt, tilt, new Vector3(0.42f, 0.14f, 0.42f));
        Part(root, "Core", MeshShape.Cylinder, core, rollAt, tilt, new Vector3(0.2f, 0.156f, 0.2f));
        Part(root, "Frame", MeshShape.Box, grip, rollAt + new Vector3(0.12f, 0f, -0.12f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), new Vector3(0.06f, 0.18f, 0.36f));
        Part(root, "Grip", MeshShape.Box, grip, rollAt + new Vector3(0.3f, -0.02f, -0.26f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), new Vector3(0.1f, 0.1f, 0.42f));
        return Finish(root);
    }

    // The wrap roller: a tall roll of wrap in a frame with a grip sticking out behind it.
    private static GameObject BuildWrapRoller(Runtime rt)
    {
        var root = Begin(rt, WrapRoller);
        root.AddComponent<WaterSheetRoller>().anim = true;
        root.AddComponent<RollSpin>();
        var wrap = Mat("Wrap Roll", "#E4F1FF", gloss: 0.3f);
        var stripe = Mat("Wrap Print", "#4FB3FF");
        // A bright frame, so the roller stands out against the pale wrap it lays.
        var frame = Mat("Roller Frame", "#FF8A3D", gloss: 0.4f);
        var grip = Mat("Roller Grip", "#FFC53D", gloss: 0.3f);
        var roll = Part(root, "Roll", MeshShape.Cylinder, wrap, Vector3.Zero, Quaternion.Identity, new Vector3(0.3f, 2.2f, 0.3f));
        // A printed band on the roll shows it turning.
        Part(roll, "Print", MeshShape.Box, stripe, new Vector3(0.49f, 0f, 0f), Quaternion.Identity, new Vector3(0.06f, 0.9f, 0.2f));
        foreach (var y in new[] { -1.13f, 1.13f })
            Part(root, "Bracket", MeshShape.Box, frame, new Vector3(0.2f, y, 0f), Quaternion.Identity, new Vector3(0.44f, 0.09f, 0.1f));
        Part(root, "Bar", MeshShape.Box, frame, new Vector3(0.4f, 0f, 0f), Quaternion.Identity, new Vector3(0.09f, 2.35f, 0.1f));
        Part(root, "Grip", MeshShape.Box, grip, new Vector3(0.75f, 0f, -0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f), new Vector3(0.6f, 0.13f, 0.13f));
        return Finish(root);
    }

    // A paint roller: the handle (first child, tilted by height on the wall) and the roll lying along the wall.
    private static GameObject BuildPaintRoller<T>(Runtime rt, string name, string handleColor, string paintColor, float length, bool roof) where T : TiltingRoller, new()
    {
        var root = Begin(rt, name);
        var tool = root.AddComponent<T>();
        tool.enableRotation = true;
        var metal = Mat("Roller Wire", "#B9BEC4", gloss: 0.6f);
        var grip = Mat("Roller Handle", handleColor, gloss: 0.3f);
        var paint = Mat("Roller Nap", paintColor);
        var handle = rt.CreateObject("Handle", root);
        handle.Transform.LocalEulerAngles = new Vector3(0f, 0f, -35f);
        float reach = roof ? 1.2f : 0.75f;
        Part(handle, "Wire", MeshShape.Box, metal, new Vector3(reach / 2f, 0f, 0f), Quaternion.Identity, new Vector3(reach, 0.03f, 0.03f));
        Part(handle, "Grip", MeshShape.Cylinder, grip, new Vector3(reach + 0.15f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), new Vector3(0.07f, 0.32f, 0.07f));
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Part(root, "Roll", MeshShape.Cylinder, paint, Vector3.Zero, along, new Vector3(0.16f, length, 0.16f));
        Part(root, "Cage", MeshShape.Box, metal, new Vector3(0.06f, 0f, 0f), Quaternion.Identity, new Vector3(0.03f, 0.03f, length + 0.06f));
        return Finish(root);
    }

    // A toy-sized claw hammer: the swinging part (first child) turns about the grip, and the head lands on the
    // tool's own origin, which the tool puts on the piece.
    private static GameObject BuildHammer(Runtime rt)
    {
        var root = Begin(rt, Hammer);
        root.AddComponent<WorkTool>();
        // Oversized like a toy's, so the blows read from the camera's distance.
        root.Transform.LocalScale = new Vector3(1.6f);
        var wood = Mat("Hammer Handle", "#C98B4E", gloss: 0.2f);
        var grip = Mat("Hammer Grip", "#FF5A5F", gloss: 0.3f);
        var steel = Mat("Hammer Head", "#5C6470", gloss: 0.7f);
        var grip0 = new Vector3(0.5f, -0.28f, 0f);
        var swing = rt.CreateObject("Swing", root);
        swing.Transform.LocalPosition = grip0;
        var along = Vector3.Normalize(-grip0);
        var handleTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(along.Y, along.X) - MathF.PI / 2f);
        Part(swing, "Handle", MeshShape.Box, wood, -grip0 * 0.5f, handleTurn, new Vector3(0.07f, grip0.Length(), 0.07f));
        Part(swing, "Grip", MeshShape.Box, grip, -grip0 * 0.12f, handleTurn, new Vector3(0.1f, grip0.Length() * 0.3f, 0.1f));
        Part(swing, "Head", MeshShape.Box, steel, -grip0, handleTurn, new Vector3(0.34f, 0.13f, 0.13f));
        Part(swing, "Claw", MeshShape.Wedge, steel, -grip0 + Vector3.Transform(new Vector3(-0.22f, 0f, 0f), handleTurn), handleTurn, new Vector3(0.12f, 0.1f, 0.1f));
        return Finish(root);
    }

    // A bricklayer's trowel: a flat steel blade on a short neck and a handle; it pats each tile or plant down.
    private static GameObject BuildTrowel(Runtime rt)
    {
        var root = Begin(rt, Trowel);
        var tool = root.AddComponent<WorkTool>();
        tool.strikes = 3;
        tool.swing = 30f;
        root.Transform.LocalScale = new Vector3(1.6f);
        var steel = Mat("Trowel Blade", "#B9C2CC", gloss: 0.8f);
        var wood = Mat("Trowel Handle", "#FFC53D", gloss: 0.3f);
        var swing = rt.CreateObject("Swing", root);
        swing.Transform.LocalPosition = new Vector3(0.45f, 0.12f, 0f);
        Part(swing, "Blade", MeshShape.Box, steel, new Vector3(-0.3f, -0.1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.25f), new Vector3(0.34f, 0.03f, 0.24f));
        Part(swing, "Neck", MeshShape.Box, steel, new Vector3(-0.1f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f), new Vector3(0.16f, 0.03f, 0.04f));
        Part(swing, "Handle", MeshShape.Cylinder, wood, new Vector3(0.06f, 0.06f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f + 0.3f), new Vector3(0.08f, 0.26f, 0.08f));
        return Finish(root);
    }

    // The insulation spray gun; its plume blows while its "Spray" switch is on.
    private static GameObject BuildSprayGun(Runtime rt)
    {
        var root = Begin(rt, SprayGun);
        var tool = root.AddComponent<FollowTarget>();
        tool.useParentTransform = false;
        tool.destroyOnEnable = false;
        tool.axis = LookAtAxis.Left;
        var body = Mat("Gun Body", "#FF8A3D", gloss: 0.4f);
        var dark = Mat("Gun Metal", "#3A3F47", gloss: 0.5f);
        var tank = Mat("Gun Tank", "#F5A3B7", gloss: 0.3f);
        Part(root, "Body", MeshShape.Box, body, new Vector3(0f, 0f, -0.05f), Quaternion.Identity, new Vector3(0.14f, 0.16f, 0.36f));
        Part(root, "Nozzle", MeshShape.Cylinder, dark, new Vector3(0f, 0.02f, 0.22f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), new Vector3(0.06f, 0.2f, 0.06f));
        Part(root, "Grip", MeshShape.Box, dark, new Vector3(0f, -0.15f, -0.14f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f), new Vector3(0.08f, 0.22f, 0.09f));
        Part(root, "Tank", MeshShape.Cylinder, tank, new Vector3(0f, 0.17f, -0.08f), Quaternion.Identity, new Vector3(0.16f, 0.2f, 0.16f));
        var plume = Part(root, "Plume", MeshShape.Box, dark, new Vector3(0f, 0.02f, 0.33f), Quaternion.Identity, new Vector3(0.001f));
        plume.GetComponent<MeshRenderer>()!.Visible = false;
        Emitters.Configure(plume.AddComponent<ParticleEmitter>(), ParticleLook.Puff, ["#F5A3B7", "#FFFFFF", "#F4D36C"],
            burst: 0, speed: 1.6f, size: 0.1f, gravity: -0.5f, lifetime: 0.45f, spread: 0.25f, max: 64, rate: 45f).Duration = 0f;
        plume.AddComponent<SprayPlume>();
        return Finish(root);
    }

    private static GameObject BuildSmokePuff(Runtime rt)
    {
        var obj = Effect(rt, SmokePuff, ParticleLook.Puff, ["#FFFFFF", "#F5D3DC", "#DADFE4"], 16, 1.2f, 0.2f, 0.6f, 1f, 0.9f, 32);
        obj.AddComponent<AutoDestroy>().delay = 1.5f;
        return Finish(obj);
    }

    private static GameObject BuildCashSpend(Runtime rt)
    {
        var obj = Effect(rt, CashSpendEffect, ParticleLook.Spark, ["#FFC53D", "#3CC15B", "#FFE58A"], 14, 3f, 0.1f, -6f, 0.8f, 0.7f, 32);
        obj.AddComponent<AutoDestroy>().delay = 1.2f;
        return Finish(obj);
    }

    private static GameObject Effect(Runtime rt, string name, ParticleLook look, string[] colors, int burst, float speed, float size, float gravity, float lifetime, float spread, int max)
    {
        var obj = Begin(rt, name);
        Emitters.Configure(obj.AddComponent<ParticleEmitter>(), look, colors, burst, speed, size, gravity, lifetime, spread, max).PlayOnEnable = true;
        return obj;
    }

    private static GameObject Celebration(Runtime rt, string name, Func<ParticleEmitter, ParticleEmitter> configure)
    {
        var obj = Begin(rt, name);
        configure(obj.AddComponent<ParticleEmitter>()).PlayOnEnable = true;
        return obj;
    }

    // Templates are put together while hidden so every component wakes up fully configured.
    private static GameObject Begin(Runtime rt, string name)
    {
        var root = rt.CreateObject(name);
        root.SetActive(false);
        return root;
    }

    private static GameObject Finish(GameObject root)
    {
        root.SetActive(true);
        return root;
    }

    private static GameObject Part(GameObject parent, string name, MeshShape shape, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var part = parent.Runtime.CreateObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = rotation;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        renderer.CastShadow = false;
        return part;
    }

    private static Material Mat(string name, string hex, float gloss = 0f) => new(name, Color.Hex(hex)) { Gloss = gloss };
}

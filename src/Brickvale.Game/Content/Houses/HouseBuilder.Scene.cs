using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Engine.UI;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.House.Model;

namespace Brickvale.Game.Content.Houses;

internal sealed partial class HouseBuilder
{
    private MeshRenderer _plot = null!;
    private GameObject _cameraGroup = null!;
    private GameObject _lastPos = null!;
    private GameObject _framingDone = null!;
    private GameObject _layerFxPoint = null!;
    private readonly Dictionary<string, GameObject> _stepEffects = [];
    private GameObject _layerComplete = null!;
    private GameObject _houseComplete = null!;

    /// <summary>Height of the camera rig while the house is built.</summary>
    private float CameraHeight => (FloorY + WallTop) / 2f + 0.3f;

    // The round plot (whose lawn turns lush when the house is complete) and the foundation the walls stand on.
    private void BuildGround()
    {
        var ground = _kit.Group(_root, "Ground");
        float r = _style.Garden.PlotRadius;
        var rim = _kit.Mesh(ground, "Plot Rim", MeshShape.Cylinder, _m.PlotRim, new Vector3(0f, -0.2f, 0f), Quaternion.Identity, new Vector3(2f * r + 0.6f, 0.36f, 2f * r + 0.6f));
        rim.GetComponent<MeshRenderer>()!.CastShadow = false;
        var plot = _kit.Mesh(ground, "Plot", MeshShape.Cylinder, _m.Plot, new Vector3(0f, -0.14f, 0f), Quaternion.Identity, new Vector3(2f * r, 0.28f, 2f * r));
        _plot = plot.GetComponent<MeshRenderer>()!;
        _plot.CastShadow = false;
        _kit.Mesh(ground, "Foundation", MeshShape.Box, _m.Concrete, new Vector3(0f, FloorY / 2f, 0f), Quaternion.Identity, new Vector3(_style.Width + 0.3f, FloorY, _style.Depth + 0.3f));
        _kit.Mesh(ground, "Floor", MeshShape.Box, _m.Floor, new Vector3(0f, FloorY + 0.01f, 0f), Quaternion.Identity, new Vector3(_style.Width - 0.1f, 0.02f, _style.Depth - 0.1f));
    }

    // Camera points: one per wall for the framing glide, the return point after completion, and the points
    // where a finished framing layer is looked at and celebrated. A glide point is where the rig itself goes;
    // the rig stands on the ground and its arm lifts the camera to the house's camera height.
    private void BuildCameraPoints()
    {
        _cameraGroup = _kit.Group(_root, "Camera Points");
        float y = CameraHeight;
        foreach (var sideName in Sides)
        {
            var side = SideOf(sideName);
            var facing = Vector3.Normalize(-side.N + side.U * 0.3f - Vector3.UnitY * 0.3f);
            _camPoints[sideName] = _kit.Point(_cameraGroup, $"Camera {sideName}", side.N * 1.2f, Basis.Look(facing));
        }
        _lastPos = _kit.Point(_cameraGroup, "Camera Return", new Vector3(0.6f, y, -1.5f), Quaternion.Identity);
        _framingDone = _kit.Point(_cameraGroup, "Camera Framing Done", new Vector3(0.8f, y, -1.5f), Quaternion.Identity);
        _layerFxPoint = _kit.Point(_cameraGroup, "Layer Effect Point", new Vector3(0f, _roof.Top + 0.8f, 0f), Quaternion.Identity);
    }

    // One small step effect per kind of work, moved to each new piece and played; and the two celebrations.
    private void BuildEffects()
    {
        var group = _kit.Group(_root, "Effects");
        // Puffs big enough to read at a phone's width: a step's cloud spreads to about a metre.
        _stepEffects["Chips"] = Emitter(group, "Wood Chips", ParticleLook.Puff, ["#E9C98E", "#D8B273", "#FFF3D6"], burst: 18, speed: 2.4f, size: 0.2f, lifetime: 0.8f);
        _stepEffects["Fluff"] = Emitter(group, "Insulation Fluff", ParticleLook.Puff, ["#F5A3B7", "#F4D36C", "#FFFFFF"], burst: 18, speed: 1.8f, size: 0.24f, gravity: -1.5f, lifetime: 0.8f);
        _stepEffects["Dust"] = Emitter(group, "Dust", ParticleLook.Puff, ["#E8DCC4", "#CFC2A8", "#FFFFFF"], burst: 18, speed: 2f, size: 0.22f, gravity: -1f, lifetime: 0.8f);
        _stepEffects["Sparkle"] = Emitter(group, "Sparkle", ParticleLook.Spark, ["#FFFFFF", "#CDEBFF", "#FFE9A8"], burst: 16, speed: 2.6f, size: 0.07f, gravity: -2f);
        _stepEffects["Paint"] = Emitter(group, "Paint Drops", ParticleLook.Droplet, [_style.Palette.Paint, "#FFFFFF", "#A7ADB6"], burst: 10, speed: 2f, size: 0.08f, gravity: -8f);
        _stepEffects["Leaves"] = Emitter(group, "Leaves", ParticleLook.Confetti, ["#5DBE55", "#3FA34D", "#A5E07A"], burst: 14, speed: 2.2f, size: 0.1f, gravity: -3f);
        _stepEffects["Splash"] = Emitter(group, "Splash", ParticleLook.Droplet, ["#BFE9FF", "#7FD0F7"], burst: 16, speed: 2.4f, size: 0.08f, gravity: -9f);

        _layerComplete = _kit.Point(group, "Layer Complete Confetti", Vector3.Zero, Quaternion.Identity);
        Emitters.LayerComplete(_layerComplete.AddComponent<ParticleEmitter>());
        _layerComplete.Transform.Position = _layerFxPoint.Transform.Position;
        _layerComplete.SetActive(false);
        _houseComplete = _kit.Point(group, "House Complete Celebration", Vector3.Zero, Quaternion.Identity);
        Emitters.HouseComplete(_houseComplete.AddComponent<ParticleEmitter>());
        // From just over the ridge, so the burst starts on the house and below the display, not behind it.
        _houseComplete.Transform.Position = new Vector3(0f, _roof.Top + 0.3f, 0f);
        _houseComplete.SetActive(false);
    }

    private GameObject Emitter(GameObject parent, string name, ParticleLook look, string[] colors, int burst, float speed, float size,
        float gravity = -6f, float lifetime = 0.7f, float spread = 0.8f, int max = 48)
    {
        var obj = _kit.Point(parent, name, Vector3.Zero, Quaternion.Identity);
        Emitters.Configure(obj.AddComponent<ParticleEmitter>(), look, colors, burst, speed, size, gravity, lifetime, spread, max);
        return obj;
    }

    // Colour groups: walls (paint and siding), roof (tiles and ridge), trim, door; each with six presets and a
    // camera view. The group buttons sit on a canvas that is shown while the customization screen is open.
    private void BuildCustomization()
    {
        var data = _root.AddComponent<CustomizationData>();
        _house.data = data;
        var views = _kit.Group(_root, "Customization Views");
        // Rig positions, as for the framing points: height is added to the camera's own.
        data.defaultPosition = View(views, "Overview", new Vector3(0f, 0.4f, 0f), new Vector3(0.25f, -0.3f, 1f)).Transform;
        var p = _style.Palette;
        float doorDrop = FloorY + 1.4f - CameraHeight;
        data.data =
        [
            Group("Walls", View(views, "Walls View", new Vector3(-0.5f, 0f, -0.8f), new Vector3(0.45f, -0.15f, 1f)), p.WallSlots, _m.Paint, _m.Siding),
            Group("Roof", View(views, "Roof View", new Vector3(0f, _roof.Top - CameraHeight, 0f), new Vector3(0.2f, -0.85f, 1f)), p.RoofSlots, _m.RoofTiles, _m.RoofTilesDark, _m.Ridge),
            Group("Trim", View(views, "Trim View", new Vector3(0.5f, 0f, -1f), new Vector3(-0.3f, -0.2f, 1f)), p.TrimSlots, _m.Trim),
            Group("Door", View(views, "Door View", new Vector3(0f, doorDrop, -1.5f), new Vector3(0.1f, -0.2f, 1f)), p.DoorSlots, _m.Door),
        ];
        data.UI = GroupButtons(data);
    }

    /// <summary>A camera view the rig glides to: its position is the rig's, its forward the facing.</summary>
    private GameObject View(GameObject parent, string name, Vector3 position, Vector3 facing)
    {
        var view = _kit.Point(parent, name, position, Basis.Look(facing));
        var target = view.AddComponent<CameraTarget>();
        target.Target = view.Transform;
        target.moveAtTargetPosition = true;
        return view;
    }

    private static LayerData Group(string name, GameObject view, string[] slots, params Material[] materials)
    {
        var baseColor = materials[0].Color;
        var presets = slots.Select(s => ColorShift.Between(baseColor, Color.Hex(s))).ToArray();
        return new LayerData
        {
            partName = name,
            targetPosition = view.Transform,
            matData = materials.Select(m => new MaterialData
            {
                material = m,
                HSB = presets.ToArray(),
                uiSlotColor = presets.Select(h => ColorShift.Apply(m.Color, h)).ToArray(),
            }).ToArray(),
        };
    }

    private GameObject GroupButtons(CustomizationData data)
    {
        var obj = _kit.Point(_root, "Customization Buttons", Vector3.Zero, Quaternion.Identity);
        var canvas = obj.AddComponent<UICanvas>();
        canvas.SortOrder = 5;
        canvas.MinimumScale = PlayScreen.MinimumScale;
        string[] icons = ["icon/paint", "icon/rooftile", "icon/window", "icon/door"];
        for (var i = 0; i < data.data.Length; i++)
        {
            int index = i;
            var button = canvas.Root.Add(new UIButton($"Customize {data.data[i].partName}") { Sprite = "circle", Color = Color.White, Shadow = true, RaycastTarget = true });
            button.Add(new UIImage("Icon", icons[i % icons.Length]) { Color = Color.Hex("#24324A") }).Stretch(10f);
            button.Clicked += () => data.OnClickCustomize(index);
        }
        canvas.Resized += size => ArrangeGroupButtons(canvas.Root, PlayScreen.For(size));
        ArrangeGroupButtons(canvas.Root, PlayScreen.For(UISystem.ReferenceSize));
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Largest side of a group button, and the smallest a short house area squeezes them to.</summary>
    private const float GroupButtonSize = 80f;
    private const float SmallestGroupButton = 40f;

    // A column at the right of the house's area, in its middle, shrunk to fit a short area.
    private static void ArrangeGroupButtons(UINode root, PlayScreen screen)
    {
        var area = CustomizationLayout.GroupArea(screen);
        int count = root.Children.Count;
        float gap = 16f;
        float size = (area.Height - (count - 1) * gap) / count;
        if (size < GroupButtonSize * 0.8f)
        {
            gap = 8f;
            size = (area.Height - (count - 1) * gap) / count;
        }
        size = Math.Clamp(size, SmallestGroupButton, GroupButtonSize);
        float column = count * size + (count - 1) * gap;
        float top = area.Y + Math.Max(0f, (area.Height - column) / 2f);
        for (int i = 0; i < count; i++)
        {
            var button = root.Children[i];
            button.Place(Vector2.Zero, new Vector2(area.Right - size, top + i * (size + gap)), new Vector2(size, size));
            button.Children[0].Stretch(size / 8f);
        }
    }
}

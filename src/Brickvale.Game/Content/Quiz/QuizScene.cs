using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Content.Houses;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House.Model;
using Brickvale.Game.Quiz;
using HouseRecord = Brickvale.Game.House.Model.House;

namespace Brickvale.Game.Content.Quiz;

/// <summary>
/// Builds the quiz scene from the authored quiz: the currency manager the counters read, a camera that sways
/// gently about the house, the house with its pieces gathered into the quiz's reveal layers, the dirty
/// undercoat, the screen and the question list.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>A layer made of the house's own pieces takes them out of their work layer; a layer with a copy colour
/// copies them instead, so two options can show the same place in different finishes.</item>
/// <item>Wrap pieces fill as the work rolls them on; in the quiz they grow whole, so their fill is set full
/// and their filling is removed.</item>
/// </list>
/// </remarks>
public static class QuizScene
{
    /// <summary>Where the camera looks, and from how far, for the starter-sized houses the quiz builds.</summary>
    public static readonly Vector3 LookAt = new(0f, 1.2f, 0f);

    public const float CameraDistance = 27f;
    public const float CameraPitch = 24f;
    public const float CameraYaw = -32f;
    public const float FieldOfView = 38f;

    /// <summary>Reads the quiz of the running game's content folder.</summary>
    /// <exception cref="ContentException">The quiz file is missing or malformed.</exception>
    public static QuizContent LoadContent() => QuizLoader.Load(ContentFiles.PathOf(QuizContent.FileName));

    /// <summary>Builds the quiz scene in the active scene from <paramref name="content"/> and returns its display.</summary>
    public static UAModeHUD Build(Runtime runtime, QuizContent content)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(content);

        var currency = runtime.CreateObject("CurrencyManager").AddComponent<CurrencyManager>();
        // The quiz has no upgrade list to add the income up: it shows, and pays, the income last worked out.
        currency.cashPerSecond = Math.Max(UserPrefs.totalCPS, UpgradeButtonList.BaseIncome);

        var (camera, back) = BuildCamera(runtime);
        var (house, layers) = BuildHouse(runtime, content);

        var hud = QuizLayout.Build(runtime, content.questions.Max(q => q.options.Count));
        hud.GameObject.GetComponent<UICanvas>()!.Resized += size => camera.LocalPosition = CameraPlace(back, camera.LocalRotation, size);
        hud.undercoatCorrect = GroupUnder(runtime, house, "Undercoat Correct", content.undercoatCorrect.Select(n => layers[n]));
        if (content.underCoatDirty is { } dirty)
        {
            var dirtyObject = LayerObject(runtime, house, dirty);
            foreach (var piece in dirtyObject.GetComponent<UAHouseLayer>()!.childs)
                piece.GameObject.SetActive(true);
            // Shown whole when the undercoat turns, not grown piece by piece.
            runtime.DestroyComponent(dirtyObject.GetComponent<UAHouseLayer>()!);
            hud.underCoatDirty = dirtyObject;
        }

        var managerObject = runtime.CreateObject("UAManager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<UAManager>();
        manager.allQuestions = [.. content.questions.Select(q => Question(q, layers))];
        managerObject.SetActive(true);
        return hud;
    }

    private static UAQuestions Question(QuizQuestionSpec q, IReadOnlyDictionary<string, GameObject> layers) => new()
    {
        Question = q.question,
        correctIndex = q.correctIndex,
        correctComment = q.correctComment,
        wrongComment = q.wrongComment,
        options = [.. q.options.Select(o => new UAQOptions
        {
            name = o.name,
            icon = "icon/" + o.icon,
            objectToActive = o.layer is { } name ? layers[name] : null,
        })],
    };

    /// <summary>
    /// Where the camera sits, seen from the rig, looking along <paramref name="rotation"/> from the direction
    /// <paramref name="back"/>, so the house takes the same place in the room the screen leaves it on a canvas
    /// of <paramref name="size"/> as it does on the reference screen: pulled back where the room is smaller
    /// (never closer) and moved to the room's middle. On a screen of the reference's shape it is the authored place.
    /// </summary>
    public static Vector3 CameraPlace(Vector3 back, Quaternion rotation, Vector2 size)
    {
        var referenceSize = UISystem.ReferenceSize;
        var reference = HouseArea(referenceSize);
        var view = HouseArea(size);
        float aspect = size.X / size.Y, referenceAspect = referenceSize.X / referenceSize.Y;
        // In half-heights of the window, as the camera sees them.
        float scale = Math.Min(1f, Math.Min(view.HalfHeight / reference.HalfHeight,
            view.HalfWidth * aspect / (reference.HalfWidth * referenceAspect)));
        float lift = view.CenterY - scale * reference.CenterY;
        float pan = view.CenterX * aspect - scale * reference.CenterX * referenceAspect;
        float distance = CameraDistance / scale;
        float unit = distance * MathF.Tan(FieldOfView * MathF.PI / 360f);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        return back * distance - up * (unit * lift) - right * (unit * pan);
    }

    private static Camera.CameraFraming.ViewArea HouseArea(Vector2 size)
    {
        var area = QuizLayout.HouseView(PlayScreen.For(size));
        return Camera.CameraFraming.ViewArea.Of(area.X, area.Y, area.Width, area.Height, size);
    }

    private static (Transform Camera, Vector3 Back) BuildCamera(Runtime runtime)
    {
        var rig = runtime.CreateObject("QuizCameraRig");
        rig.Transform.Position = LookAt;
        rig.AddComponent<Sway>();
        var cameraObject = runtime.CreateObject("QuizCamera", rig);
        float pitch = CameraPitch * MathF.PI / 180f, yaw = CameraYaw * MathF.PI / 180f;
        var back = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch));
        cameraObject.Transform.LocalRotation = Basis.Look(-back);
        cameraObject.Transform.LocalPosition = CameraPlace(back, cameraObject.Transform.LocalRotation, UISystem.ReferenceSize);
        cameraObject.AddComponent<Engine.Rendering.Camera>().FieldOfView = FieldOfView;
        return (cameraObject.Transform, back);
    }

    private static (GameObject House, Dictionary<string, GameObject> Layers) BuildHouse(Runtime runtime, QuizContent content)
    {
        var style = HouseCatalog.Styles[content.houseStyle];
        if (content.addInsulation)
            style = style with { HasInsulation = true };
        var house = HouseCatalog.Build(runtime, style);
        house.AddComponent<UAHouseManager>();
        var layers = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var layerSpec in content.layers)
            layers[layerSpec.name] = LayerObject(runtime, house, layerSpec);
        return (house, layers);
    }

    /// <summary>A hidden object under the house whose <see cref="UAHouseLayer"/> reveals the pieces <paramref name="layerSpec"/> names.</summary>
    private static GameObject LayerObject(Runtime runtime, GameObject house, QuizLayerSpec layerSpec)
    {
        var record = house.GetComponent<HouseRecord>()!;
        var obj = runtime.CreateObject("Quiz Layer " + layerSpec.name, house);
        obj.SetActive(false);
        var pieces = new List<Transform>();
        var material = layerSpec.copyColor is { } color ? new Material("Quiz " + layerSpec.name, color) : null;
        int index = 0;
        foreach (var (part, kind) in layerSpec.pieces)
        {
            foreach (var piece in record.GetLayers(part)[kind].parts)
            {
                var taken = material != null ? Copy(runtime, piece.GameObject, obj, material, layerSpec.stains, index++) : piece.GameObject;
                taken.SetParent(obj);
                Whole(runtime, taken);
                pieces.Add(taken.Transform);
            }
        }
        obj.AddComponent<UAHouseLayer>().childs = [.. pieces];
        obj.AddComponent<UAPlaySound>().soundName = layerSpec.sound;
        return obj;
    }

    /// <summary>An object under the house holding <paramref name="members"/>, so they hide together.</summary>
    private static GameObject? GroupUnder(Runtime runtime, GameObject house, string name, IEnumerable<GameObject> members)
    {
        var list = members.ToList();
        if (list.Count == 0)
            return null;
        var group = runtime.CreateObject(name, house);
        foreach (var member in list)
            member.SetParent(group);
        return group;
    }

    // A wrap piece shows whole without its roller.
    private static void Whole(Runtime runtime, GameObject piece)
    {
        foreach (var fill in piece.GetComponentsInChildren<WaterProofingFill>(includeInactive: true))
            runtime.DestroyComponent(fill);
        foreach (var renderer in piece.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Material?.HasFloat(WaterProofingFill.FillRate) == true)
                renderer.Material.SetFloat(WaterProofingFill.FillRate, 100f);
        }
    }

    /// <summary>A hidden copy of <paramref name="source"/> in <paramref name="material"/>, placed where it is, with stains when asked.</summary>
    private static GameObject Copy(Runtime runtime, GameObject source, GameObject parent, Material material, bool stains, int seed)
    {
        var copy = runtime.CreateObject(source.Name, parent);
        copy.IsStatic = source.IsStatic;
        copy.SetActive(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (source.GetComponent<MeshRenderer>() is { } renderer)
        {
            var mine = copy.AddComponent<MeshRenderer>();
            mine.Shape = renderer.Shape;
            mine.Material = material;
            mine.CastShadow = renderer.CastShadow;
            if (stains && renderer.Shape == MeshShape.Box)
                Stain(runtime, copy, material, seed);
        }
        foreach (var child in source.Children)
            Copy(runtime, child, copy, material, stains, seed * 7 + 1);
        return copy;
    }

    // Damp on a panel: soft darker blotches through its thickness, each with a streak running down from it,
    // scattered by the piece's number so every panel differs.
    private static void Stain(Runtime runtime, GameObject panel, Material material, int seed)
    {
        var dark = new Material(material.Name + " Stain", Shade(material.Color, 0.64f));
        var streak = new Material(material.Name + " Streak", Shade(material.Color, 0.8f));
        var random = new Random(seed);
        int count = 2 + random.Next(3);
        for (int i = 0; i < count; i++)
        {
            float w = 0.12f + (float)random.NextDouble() * 0.16f;
            float h = 0.1f + (float)random.NextDouble() * 0.14f;
            float x = ((float)random.NextDouble() - 0.5f) * (1f - w);
            float y = 0.05f + (float)random.NextDouble() * (0.42f - h);
            StainPart(runtime, panel, MeshShape.Sphere, dark, new Vector3(x, y, 0f), new Vector3(w, h, 1.6f));
            float length = 0.25f + (float)random.NextDouble() * 0.3f;
            StainPart(runtime, panel, MeshShape.Box, streak, new Vector3(x, y - length / 2f, 0f), new Vector3(w * 0.45f, length, 1.2f));
        }
    }

    private static void StainPart(Runtime runtime, GameObject panel, MeshShape shape, Material material, Vector3 position, Vector3 scale)
    {
        var part = runtime.CreateObject("Stain", panel);
        part.IsStatic = true;
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        renderer.CastShadow = false;
    }

    private static Color Shade(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    /// <summary>Turns the camera rig slowly to and fro, so the waiting house never stands quite still.</summary>
    private sealed class Sway : Component
    {
        private const float Degrees = 9f;
        private const float Period = 14f;

        protected override void Update()
        {
            float angle = Degrees * MathF.Sin((float)(Clock.Time * 2.0 * Math.PI / Period));
            Transform.LocalRotation = Basis.Yaw(angle);
        }
    }
}

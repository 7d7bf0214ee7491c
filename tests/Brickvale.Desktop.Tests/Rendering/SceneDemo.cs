/*
 * Builds a fixed toy house, garden and particle effects in a Runtime so that rendering tests have
 * one stable scene. Build sets up the camera, passes one shared Palette to the Build helpers, and
 * starts the confetti last. The helpers place things through Group, which makes an unrendered
 * parent, and Piece, which makes a static mesh under it. Sizes are literal and many depend on one
 * another across methods, such as the wall thickness that BuildFront repeats, so move related
 * parts together. LookRotation is public because other tests aim their cameras with it.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using EngineCamera = Brickvale.Engine.Rendering.Camera;
using EngineColor = Brickvale.Engine.UI.Color;
using EngineMaterial = Brickvale.Engine.Rendering.Material;

namespace Brickvale.Desktop.Tests.Rendering;

/// <summary>
/// A little toy house showing every look the renderer has to get right (each work layer's material,
/// a half-swept wrap, glass, emissive lamps, a garden and confetti), small and fixed so the picture tests
/// do not move with the authored houses. The ground is y = 0 and the front of the house faces -z.
/// </summary>
public static class SceneDemo
{
    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var m = new Palette();

        var cameraObject = runtime.CreateObject("Demo Camera");
        cameraObject.Transform.LocalPosition = new Vector3(-15.5f, 13.5f, -20.5f);
        // The rotation is worked out from the position set just above, so the position has to be
        // assigned first. The target (0, 1.1, -0.6) is a point low in the house, slightly in front
        // of its centre.
        cameraObject.Transform.LocalRotation = LookRotation(new Vector3(0f, 1.1f, -0.6f) - cameraObject.Transform.LocalPosition);
        var camera = cameraObject.AddComponent<EngineCamera>();
        camera.FieldOfView = 38f;

        var house = runtime.CreateObject("Demo House");
        BuildWalls(runtime, house, m);
        BuildRoof(runtime, house, m);
        BuildFront(runtime, house, m);
        BuildDeckAndPath(runtime, house, m);
        BuildGarden(runtime, m);

        var confetti = runtime.CreateObject("Confetti");
        confetti.Transform.LocalPosition = new Vector3(0f, 4.6f, -0.5f);
        var emitter = confetti.AddComponent<ParticleEmitter>();
        emitter.Look = ParticleLook.Confetti;
        emitter.MaxParticles = 160;
        emitter.Burst = 70;
        emitter.Rate = 40f;
        emitter.Duration = 0f;
        emitter.Lifetime = 2.6f;
        emitter.Speed = 4.5f;
        emitter.Size = 0.2f;
        emitter.Gravity = -3.5f;
        emitter.Spread = 0.9f;
        emitter.Colors =
        [
            EngineColor.Hex("#FFC53D"), EngineColor.Hex("#FF5A5F"), EngineColor.Hex("#3CC15B"),
            EngineColor.Hex("#7B61FF"), EngineColor.Hex("#4FB3FF"), EngineColor.Hex("#FF8AD8"),
        ];
        emitter.Play();
    }

    private static void BuildWalls(Runtime runtime, GameObject house, Palette m)
    {
        // Boxes are centred on their position, so a wall placed at height / 2 = 1.2 stands with
        // its foot on y = 0 and its top at 2.4, where the soffit begins.
        const float width = 4.4f, depth = 3.2f, height = 2.4f, thick = 0.16f;
        var walls = Group(runtime, "Walls", house);

        // Front and right walls finished in the house colour, back wall sheeted.
        Piece(runtime, walls, "Front Wall", MeshShape.Box, m.Paint, new(0f, height / 2f, -depth / 2f), new(width, height, thick));
        Piece(runtime, walls, "Right Wall", MeshShape.Box, m.Paint, new(width / 2f, height / 2f, 0f), new(thick, height, depth));
        Piece(runtime, walls, "Back Wall", MeshShape.Box, m.Sheeting, new(0f, height / 2f, depth / 2f), new(width, height, thick));

        // The left wall shows the layers in order from front to back: siding boards, undercoat, a
        // half-swept wrap over sheeting, and bare framing with insulation.
        var x = -width / 2f;
        // A quarter of the depth is 0.8, which gives four strips from z = -1.6: siding to -0.8,
        // undercoat to 0, wrapped sheeting to 0.8 and open framing to 1.6.
        const float section = depth / 4f;
        var z0 = -depth / 2f;
        for (var board = 0; board < 8; board++)
        {
            // Eight boards at a pitch of 0.3 fill the 2.4 wall height, with centres from 0.15 to
            // 2.25. A board is 0.26 high, which leaves a groove of 0.04 to the next one.
            var y = 0.15f + board * 0.3f;
            // The extra 0.04 of thickness with a shift of 0.02 goes wholly outwards: the inner
            // face stays at x = -2.12 with the other strips, while the outer face stands at -2.32
            // instead of -2.28.
            Piece(runtime, walls, "Siding", MeshShape.Box, m.Siding, new(x - 0.02f, y, z0 + section / 2f), new(thick + 0.04f, 0.26f, section));
        }
        Piece(runtime, walls, "Undercoat", MeshShape.Box, m.Undercoat, new(x, height / 2f, z0 + section * 1.5f), new(thick, height, section));
        Piece(runtime, walls, "Sheeting", MeshShape.Box, m.Sheeting, new(x, height / 2f, z0 + section * 2.5f), new(thick, height, section));
        // The sheet is 0.04 thick and centred 0.02 outside the wall face, so it touches the
        // sheeting without overlapping it. Its length is given as x scale because the turn below
        // swings local x onto the wall's z direction.
        var wrap = Piece(runtime, walls, "Wrap", MeshShape.Box, m.Wrap, new(x - thick / 2f - 0.02f, height / 2f, z0 + section * 2.5f), new(section, height, 0.04f));
        // The wrap's local x runs along the wall so its fill line sweeps from front to back.
        wrap.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, -90f, 0f));

        var frameZ = z0 + section * 3f;
        Piece(runtime, walls, "Bottom Plate", MeshShape.Box, m.Framing, new(x, 0.05f, frameZ + section / 2f), new(thick, 0.1f, section));
        Piece(runtime, walls, "Top Plate", MeshShape.Box, m.Framing, new(x, height - 0.05f, frameZ + section / 2f), new(thick, 0.1f, section));
        for (var s = 0; s < 3; s++)
        {
            // The three studs stand at z = 0.85, 1.2 and 1.55, a pitch of 0.35. They are 0.2
            // shorter than the wall, which fits them exactly between the two plates of 0.1.
            var z = frameZ + 0.05f + s * (section - 0.1f) / 2f;
            Piece(runtime, walls, "Stud", MeshShape.Box, m.Framing, new(x, height / 2f, z), new(thick, height - 0.2f, 0.08f));
            // Three studs leave two bays, so the last stud gets no batt. A batt sits half a pitch
            // further on and is 0.26 wide in a clear gap of 0.27; being smaller on every side
            // keeps its faces from coinciding with the studs and plates.
            if (s < 2)
                Piece(runtime, walls, "Batt", MeshShape.Box, m.Insulation, new(x + 0.01f, height / 2f, z + (section - 0.1f) / 4f), new(thick - 0.04f, height - 0.24f, (section - 0.1f) / 2f - 0.09f));
        }
    }

    private static void BuildRoof(Runtime runtime, GameObject house, Palette m)
    {
        var roof = Group(runtime, "Roof", house);
        // Soffit under the eaves, then the tiled gable with a ridge cap and gutters.
        Piece(runtime, roof, "Soffit", MeshShape.Box, m.Trim, new(0f, 2.45f, 0f), new(4.9f, 0.1f, 3.8f));
        Piece(runtime, roof, "Tiles", MeshShape.Wedge, m.RoofTiles, new(0f, 3.25f, 0f), new(4.9f, 1.5f, 3.9f));
        for (var row = 1; row < 4; row++)
        {
            // Tile courses: thin steps along each slope so the roof reads as tiled.
            var t = row / 4f;
            // These two lines follow the wedge's slope, which runs from y = 2.5 at z = 1.95 up to
            // y = 4.0 at z = 0. Row 2 gives t = 0.5, so y = 3.25 and z = 0.975. Rows 0 and 4 are
            // left out because they would fall on the eaves and the ridge. If the size or place of
            // the tiles changes, these constants must follow.
            var y = 2.5f + 1.5f * t;
            var z = 1.95f * (1f - t);
            // The strips are pushed 0.01 out from the slope and are 0.02 longer than the tiles, so
            // they also show at the gable ends.
            Piece(runtime, roof, "Course", MeshShape.Box, m.RoofTilesDark, new(0f, y, -z - 0.01f), new(4.92f, 0.06f, 0.06f));
            Piece(runtime, roof, "Course", MeshShape.Box, m.RoofTilesDark, new(0f, y, z + 0.01f), new(4.92f, 0.06f, 0.06f));
        }
        Piece(runtime, roof, "Ridge Cap", MeshShape.Box, m.Ridge, new(0f, 4.0f, 0f), new(5.0f, 0.12f, 0.22f));
        // A cylinder's axis is its local y, so the length 4.9 is the y scale and the quarter turn
        // about z lays it along the front eaves.
        Piece(runtime, roof, "Gutter", MeshShape.Cylinder, m.Trim, new(0f, 2.47f, -1.98f), new(0.14f, 4.9f, 0.14f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Piece(runtime, roof, "Chimney", MeshShape.Box, m.Stone, new(1.3f, 3.9f, 0.6f), new(0.45f, 1.0f, 0.45f));
    }

    private static void BuildFront(Runtime runtime, GameObject house, Palette m)
    {
        // The outer surface of the front wall: half the depth of 3.2 plus half the thickness of
        // 0.16, the values BuildWalls uses. Pieces below step towards -z from here, for instance
        // frame, glass and mullion, so that the later ones stand in front and their surfaces do
        // not coincide.
        const float face = -1.6f - 0.08f;
        var front = Group(runtime, "Doors and Windows", house);
        Piece(runtime, front, "Door Frame", MeshShape.Box, m.Trim, new(0.55f, 0.95f, face), new(0.95f, 1.9f, 0.06f));
        // SceneRendererTests looks this piece up by the name "Door" and climbs two parents to
        // reach the house, so both the name and the nesting matter.
        Piece(runtime, front, "Door", MeshShape.Box, m.Door, new(0.55f, 0.9f, face - 0.03f), new(0.78f, 1.75f, 0.06f));
        Piece(runtime, front, "Knob", MeshShape.Sphere, m.Lamp, new(0.82f, 0.9f, face - 0.08f), new(0.08f, 0.08f, 0.08f));
        foreach (var wx in new[] { -1.3f, 1.65f })
        {
            // The left window is wide and the right one narrow, because the door frame takes up x
            // = 0.075 to 1.025 and the wall ends at 2.2. The sign of wx picks the size.
            var wy = wx < 0f ? 1.35f : 1.5f;
            var w = wx < 0f ? 1.1f : 0.6f;
            Piece(runtime, front, "Window Frame", MeshShape.Box, m.Trim, new(wx, wy, face), new(w + 0.16f, 0.96f, 0.05f));
            Piece(runtime, front, "Glass", MeshShape.Box, m.Glass, new(wx, wy, face - 0.04f), new(w, 0.8f, 0.04f));
            Piece(runtime, front, "Mullion", MeshShape.Box, m.Trim, new(wx, wy, face - 0.07f), new(0.05f, 0.8f, 0.03f));
            Piece(runtime, front, "Sill", MeshShape.Box, m.Trim, new(wx, wy - 0.5f, face - 0.06f), new(w + 0.3f, 0.07f, 0.14f));
        }
        Piece(runtime, front, "Porch Light", MeshShape.Box, m.Lamp, new(-0.1f, 1.95f, face - 0.06f), new(0.14f, 0.2f, 0.1f));
    }

    private static void BuildDeckAndPath(Runtime runtime, GameObject house, Palette m)
    {
        var deck = Group(runtime, "Deck", house);
        const float deckFront = -3.0f, deckBack = -1.6f;
        for (var i = 0; i < 7; i++)
        {
            // Planks are 0.58 wide at a pitch of 0.63, leaving gaps of 0.05. Their centres run
            // from -2.0 to 1.78, and their undersides at y = 0.18 rest on top of the joist.
            var x = -2.2f + 0.2f + i * 0.63f;
            Piece(runtime, deck, "Plank", MeshShape.Box, i % 2 == 0 ? m.Deck : m.DeckLight, new(x, 0.22f, (deckFront + deckBack) / 2f), new(0.58f, 0.08f, deckBack - deckFront));
        }
        Piece(runtime, deck, "Joist", MeshShape.Box, m.DeckDark, new(0f, 0.09f, (deckFront + deckBack) / 2f), new(4.3f, 0.18f, deckBack - deckFront - 0.1f));
        for (var i = 0; i < 2; i++)
        {
            var x = i == 0 ? -2.1f : 2.1f;
            Piece(runtime, deck, "Post", MeshShape.Box, m.Deck, new(x, 0.7f, deckFront + 0.06f), new(0.1f, 0.9f, 0.1f));
        }
        // The two rails end at x = -0.75 and start again at 1.35. The opening between them is for
        // the stair, which is 1.0 wide and centred on the door at 0.55.
        Piece(runtime, deck, "Rail", MeshShape.Box, m.DeckLight, new(-1.45f, 1.08f, deckFront + 0.06f), new(1.4f, 0.07f, 0.09f));
        Piece(runtime, deck, "Rail", MeshShape.Box, m.DeckLight, new(1.75f, 1.08f, deckFront + 0.06f), new(0.8f, 0.07f, 0.09f));
        for (var i = 0; i < 6; i++)
        {
            // Four balusters go under the left rail, at -2.0 to -1.1, and two under the right one,
            // at 1.6 and 1.9, so none stands in the stair opening. They start on the plank tops at
            // y = 0.26 and end inside the rail.
            var x = i < 4 ? -2.0f + i * 0.3f : 1.6f + (i - 4) * 0.3f;
            Piece(runtime, deck, "Baluster", MeshShape.Box, m.Deck, new(x, 0.66f, deckFront + 0.06f), new(0.05f, 0.8f, 0.05f));
        }
        for (var step = 0; step < 2; step++)
            Piece(runtime, deck, "Stair", MeshShape.Box, m.Deck, new(0.55f, 0.07f + step * 0.0f, deckFront - 0.22f - step * 0.28f + 0.0f), new(1.0f, 0.14f - step * 0.06f, 0.28f));

        var path = Group(runtime, "Pathway", house);
        for (var i = 0; i < 6; i++)
        {
            // Stones begin beyond the stair and run to z = -7.45, swaying up to 0.35 either side
            // of the door's x. The 0.7 spacing is more than the deepest stone, 0.62 * 0.85 =
            // 0.527, so neighbours do not overlap.
            var z = deckFront - 0.95f - i * 0.7f;
            var x = 0.55f + MathF.Sin(i * 1.1f) * 0.35f;
            var size = 0.5f + (i % 3) * 0.06f;
            Piece(runtime, path, "Stone", MeshShape.Cylinder, i % 2 == 0 ? m.Stone : m.StoneLight, new(x, 0.03f, z), new(size, 0.06f, size * 0.85f));
        }
    }

    private static void BuildGarden(Runtime runtime, Palette m)
    {
        var lawn = runtime.CreateObject("Lawn");

        var tree = Group(runtime, "Tree", lawn);
        // Plants and ornaments get their place from the group, so the pieces below are written
        // relative to a foot at the origin and the whole thing can be moved by this one line.
        tree.Transform.LocalPosition = new Vector3(-3.9f, 0f, -2.8f);
        Piece(runtime, tree, "Trunk", MeshShape.Cylinder, m.Bark, new(0f, 0.7f, 0f), new(0.3f, 1.4f, 0.3f));
        Piece(runtime, tree, "Leaves", MeshShape.Sphere, m.Leaves, new(0f, 1.9f, 0f), new(1.6f, 1.5f, 1.6f));
        Piece(runtime, tree, "Leaves", MeshShape.Sphere, m.LeavesLight, new(0.35f, 2.55f, -0.15f), new(1.0f, 0.95f, 1.0f));
        Piece(runtime, tree, "Leaves", MeshShape.Sphere, m.LeavesLight, new(-0.45f, 2.2f, 0.3f), new(0.9f, 0.85f, 0.9f));

        var pine = Group(runtime, "Pine", lawn);
        pine.Transform.LocalPosition = new Vector3(3.6f, 0f, 2.4f);
        Piece(runtime, pine, "Trunk", MeshShape.Cylinder, m.Bark, new(0f, 0.3f, 0f), new(0.22f, 0.6f, 0.22f));
        Piece(runtime, pine, "Needles", MeshShape.Cone, m.Leaves, new(0f, 1.2f, 0f), new(1.3f, 1.4f, 1.3f));
        Piece(runtime, pine, "Needles", MeshShape.Cone, m.LeavesLight, new(0f, 1.9f, 0f), new(0.95f, 1.1f, 0.95f));

        foreach (var (bx, bz, s) in new[] { (-2.9f, -1.9f, 0.7f), (-2.6f, 0.6f, 0.55f), (2.8f, -2.0f, 0.6f), (-1.4f, -3.4f, 0.45f) })
            Piece(runtime, lawn, "Bush", MeshShape.Sphere, m.Bush, new(bx, s * 0.4f, bz), new(s, s * 0.8f, s));

        var fountain = Group(runtime, "Fountain", lawn);
        fountain.Transform.LocalPosition = new Vector3(3.1f, 0f, -3.6f);
        Piece(runtime, fountain, "Basin", MeshShape.Cylinder, m.StoneLight, new(0f, 0.2f, 0f), new(1.4f, 0.4f, 1.4f));
        // The water's top is at y = 0.41, just over the basin's rim at 0.4, so it is not hidden
        // inside the solid basin.
        Piece(runtime, fountain, "Water", MeshShape.Cylinder, m.Water, new(0f, 0.38f, 0f), new(1.2f, 0.06f, 1.2f));
        Piece(runtime, fountain, "Column", MeshShape.Cylinder, m.Stone, new(0f, 0.65f, 0f), new(0.22f, 0.7f, 0.22f));
        // The negative y scale mirrors the cone, putting its point at the bottom and its wide end
        // at y = 1.2 to make a bowl. Mirroring also reverses the winding of its triangles, which
        // makes this a useful case for face culling.
        Piece(runtime, fountain, "Bowl", MeshShape.Cone, m.StoneLight, new(0f, 1.05f, 0f), new(0.6f, -0.3f, 0.6f));
        // Created directly and not through Group, so the emitter's object is not marked static
        // here. It sits 0.05 above the bowl.
        var spout = runtime.CreateObject("Spout", fountain);
        spout.Transform.LocalPosition = new Vector3(0f, 1.25f, 0f);
        var drops = spout.AddComponent<ParticleEmitter>();
        drops.Look = ParticleLook.Droplet;
        drops.Burst = 10;
        drops.Rate = 24f;
        drops.Duration = 0f;
        drops.Lifetime = 0.7f;
        drops.Speed = 2.2f;
        drops.Size = 0.09f;
        drops.Spread = 0.5f;
        drops.Gravity = -9f;
        drops.Play();

        var lamp = Group(runtime, "Garden Light", lawn);
        lamp.Transform.LocalPosition = new Vector3(-0.6f, 0f, -4.6f);
        Piece(runtime, lamp, "Post", MeshShape.Cylinder, m.Ridge, new(0f, 0.35f, 0f), new(0.07f, 0.7f, 0.07f));
        Piece(runtime, lamp, "Bulb", MeshShape.Box, m.Lamp, new(0f, 0.78f, 0f), new(0.18f, 0.18f, 0.18f));
    }

    /// <summary>
    /// Groups carry no renderer and are not scaled here, so child positions and sizes stay in the
    /// parent's units.
    /// </summary>
    private static GameObject Group(Runtime runtime, string name, GameObject parent)
    {
        var group = runtime.CreateObject(name, parent);
        group.IsStatic = true;
        return group;
    }

    private static GameObject Piece(Runtime runtime, GameObject parent, string name, MeshShape shape, EngineMaterial material, Vector3 position, Vector3 scale)
    {
        var piece = runtime.CreateObject(name, parent);
        // Static pieces are the ones the renderer may merge into batches. The batching tests
        // expect more than 50 merged pieces from this scene, so the flag is part of what they rely
        // on.
        piece.IsStatic = true;
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalScale = scale;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        return piece;
    }

    /// <summary>The rotation that turns +z to <paramref name="forward"/> with y kept as near up as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        // The length of forward does not matter, but a zero vector has no direction and would turn
        // into NaN here.
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(Vector3.UnitY, f);
        // Looking straight up or down makes the cross product vanish, and normalizing it would
        // give NaN. World x is then taken as the right-hand direction.
        right = right.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(right);
        var up = Vector3.Cross(f, right);
        // System.Numerics multiplies row vectors, so the rows are the images of the x, y and z
        // axes. For forward = +z they come out as right = +x and up = +y, the identity.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>
    /// One instance is made per Build call, so pieces using the same field share one material
    /// object and a change to it shows on all of them, while separate scenes stay independent.
    /// </summary>
    private sealed class Palette
    {
        public readonly EngineMaterial Framing = new("Pine Framing", EngineColor.Hex("#E9C98E"));
        public readonly EngineMaterial Insulation = new("Pink Insulation", EngineColor.Hex("#F5A3B7"));
        public readonly EngineMaterial Sheeting = new("OSB Sheeting", EngineColor.Hex("#CFA66A"));
        /// <summary>
        /// With a fill of 0.5 the wrap shows the half where local x is below 0, which after its
        /// turn in BuildWalls is the half nearer the front.
        /// </summary>
        public readonly EngineMaterial Wrap = Make("Water Proofing Wrap", "#E4F1FF", fill: 0.5f, gloss: 0.3f);
        public readonly EngineMaterial Undercoat = new("Grey Undercoat", EngineColor.Hex("#A7ADB6"));
        public readonly EngineMaterial Paint = Make("Wall Paint", "#F2D16B", gloss: 0.2f);
        public readonly EngineMaterial Siding = Make("Siding", "#7DB8E8", gloss: 0.15f);
        public readonly EngineMaterial RoofTiles = new("Roof Tiles", EngineColor.Hex("#D9604A"));
        public readonly EngineMaterial RoofTilesDark = new("Roof Tile Course", EngineColor.Hex("#B94C3A"));
        public readonly EngineMaterial Ridge = new("Ridge Cap", EngineColor.Hex("#5B6270"));
        public readonly EngineMaterial Trim = new("White Trim", EngineColor.Hex("#F7F5EF"));
        public readonly EngineMaterial Door = Make("Door", "#9B6A3F", gloss: 0.2f);
        public readonly EngineMaterial Glass = Make("Window Glass", "#6DBDF5", alpha: 0.9f, gloss: 0.9f);
        public readonly EngineMaterial Deck = new("Deck", EngineColor.Hex("#B8864F"));
        public readonly EngineMaterial DeckLight = new("Deck Light", EngineColor.Hex("#C99960"));
        public readonly EngineMaterial DeckDark = new("Deck Joist", EngineColor.Hex("#8C6238"));
        public readonly EngineMaterial Stone = new("Stone", EngineColor.Hex("#AEB4BB"));
        public readonly EngineMaterial StoneLight = new("Stone Light", EngineColor.Hex("#CDD2D7"));
        public readonly EngineMaterial Bark = new("Bark", EngineColor.Hex("#8A5A35"));
        public readonly EngineMaterial Leaves = new("Leaves", EngineColor.Hex("#3FA34D"));
        public readonly EngineMaterial LeavesLight = new("Leaves Light", EngineColor.Hex("#5DBE55"));
        public readonly EngineMaterial Bush = new("Bush", EngineColor.Hex("#4BAE48"));
        public readonly EngineMaterial Water = Make("Fountain Water", "#5CC3F5", alpha: 0.85f, gloss: 0.8f);
        public readonly EngineMaterial Lamp = Make("Warm Light", "#FFD77A", emission: 0.9f);

        private static EngineMaterial Make(string name, string hex, float fill = 1f, float gloss = 0f, float alpha = 1f, float emission = 0f)
        {
            var material = new EngineMaterial(name, EngineColor.Hex(hex)) { Gloss = gloss, Alpha = alpha, Emission = emission };
            // Materials left at the full fill of 1 do not get the property at all, so the wrap is
            // the one material here that sets it.
            if (fill < 1f)
                material.SetFloat("_FillRate", fill);
            return material;
        }
    }
}

/*
 * Builds the windows, doors and lamps of a house as small pieces on its wall sides. BuildWindows
 * and BuildDoors split the shared list of openings by IsDoor, and BuildLights reads the door
 * openings again to hang lamps beside them. Positions come from the wall side's At(a, y, out): a
 * runs along the wall, y is height and out is the distance from the wall. NewPiece makes a piece
 * under a part type and kind, then _kit.Mesh adds its boxes, placed with the same wall coordinates
 * and not as offsets from the piece. The one-letter Kind of an opening picks its bars, glass or
 * panels.
 */
using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Engine.UI;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;

namespace Brickvale.Game.Content.Houses;

internal sealed partial class HouseBuilder
{
    /// <summary>
    /// Filled the first time Shade is read and kept after that, so window and door reveals of this
    /// builder share one material.
    /// </summary>
    private Material? _shade;

    /// <summary>The dark inside seen through an opening before its glass or door is in.</summary>
    private Material Shade => _shade ??= new Material("Window Shade", Color.Hex("#38506B"));

    // Windows: a surround (with the dark reveal behind it) and a sill-and-head piece per window, then two
    // panes of glass per window.
    private void BuildWindows()
    {
        // Frame thickness. Boards are centred on the window face, so the jambs and rails reach
        // 0.03 in front of it and 0.03 behind.
        const float th = 0.06f;
        foreach (var o in _openings.Where(o => !o.IsDoor))
        {
            var side = SideOf(o.Side);
            float face = Offsets.Window;
            var rot = side.Rotation;
            var surround = NewPiece(HomePartType.Windows, (int)WindowPartType.Window_Frame, $"Window Frame {o.Side} {o.Storey}", side.At(o.A, o.Bottom, face), rot);
            // The reveal sits just proud of the siding so no boards show through the glass.
            _kit.Mesh(surround, "Reveal", MeshShape.Box, Shade, side.At(o.A, o.Bottom + o.Height / 2f, face - 0.025f), rot, new Vector3(o.Width, o.Height, 0.01f));
            // Each jamb's centre lies half its own 0.09 width beyond the opening, so its inner
            // edge meets the opening's edge: for a width of 1.0 it covers 0.50 to 0.59 from the
            // centre. The extra 0.18 of height takes in the two 0.09 rails, which fit between the
            // jambs.
            foreach (var s in new[] { -1f, 1f })
                _kit.Mesh(surround, "Jamb", MeshShape.Box, _m.Trim, side.At(o.A + s * (o.Width / 2f + 0.045f), o.Bottom + o.Height / 2f, face), rot, new Vector3(0.09f, o.Height + 0.18f, th));
            _kit.Mesh(surround, "Head Rail", MeshShape.Box, _m.Trim, side.At(o.A, o.Top + 0.045f, face), rot, new Vector3(o.Width, 0.09f, th));
            _kit.Mesh(surround, "Bottom Rail", MeshShape.Box, _m.Trim, side.At(o.A, o.Bottom - 0.045f, face), rot, new Vector3(o.Width, 0.09f, th));
            // These two kinds get their centre bar here, as part of the frame. The other kinds get
            // theirs with the first pane below, so a kind added to this test must be added to that
            // one too, or it ends up with two bars.
            if (o.Kind is 'B' or 'T')
                _kit.Mesh(surround, "Mullion", MeshShape.Box, _m.Trim, side.At(o.A, o.Bottom + o.Height / 2f, face - 0.01f), rot, new Vector3(0.08f, o.Height, th * 0.8f));

            // Sill and head sit flush on the surround's outer edge and stand out from it evenly, so the outline
            // stays one clean shape instead of a stack of boxes with slivers between them.
            var sill = NewPiece(HomePartType.Windows, (int)WindowPartType.Window_Frame, $"Window Sill {o.Side} {o.Storey}", side.At(o.A, o.Bottom - 0.1f, face), rot);
            // The box is 0.12 deep and centred 0.03 out, so its back lines up with the frame's
            // back while its front stands 0.06 proud of the jambs. Its top is at 0.09 below the
            // opening, exactly the bottom rail's lower edge, and it runs 0.06 past the jambs at
            // each end.
            _kit.Mesh(sill, "Sill", MeshShape.Box, _m.Trim, side.At(o.A, o.Bottom - 0.125f, face + 0.03f), rot, new Vector3(o.Width + 0.3f, 0.07f, th + 0.06f));
            _kit.Mesh(sill, "Head", MeshShape.Box, _m.Trim, side.At(o.A, o.Top + 0.125f, face + 0.03f), rot, new Vector3(o.Width + 0.3f, 0.07f, th + 0.06f));

            foreach (var s in new[] { -1f, 1f })
            {
                // A quarter of the width from the middle is the centre of one half. A window 1.2
                // wide has panes centred at -0.3 and 0.3, each 0.58 wide, and the 0.02 gap between
                // them is hidden by the centre bar.
                float a = o.A + s * o.Width / 4f;
                var pane = NewPiece(HomePartType.Windows, (int)WindowPartType.Window_Glass, $"Window Glass {o.Side} {o.Storey}", side.At(a, o.Bottom + o.Height / 2f, face - 0.01f), rot);
                // The back of the glass is 0.0175 behind the face and the front of the reveal 0.02
                // behind it. Only 0.0025 separates them, so a thicker pane or a reveal further out
                // would make them cut into each other.
                _kit.Mesh(pane, "Glass", MeshShape.Box, _m.Glass, side.At(a, o.Bottom + o.Height / 2f, face - 0.01f), rot, new Vector3(o.Width / 2f - 0.02f, o.Height - 0.02f, 0.015f));
                if (o.Kind == 'W')
                    _kit.Mesh(pane, "Muntin", MeshShape.Box, _m.Trim, side.At(a, o.Bottom + o.Height / 2f, face + 0.005f), rot, new Vector3(o.Width / 2f - 0.02f, 0.05f, 0.02f));
                // Added for the first pane only, because one bar serves both. It is centred on the
                // window, not on the pane it belongs to.
                if (s < 0f && o.Kind != 'B' && o.Kind != 'T')
                    _kit.Mesh(pane, "Meeting Stile", MeshShape.Box, _m.Trim, side.At(o.A, o.Bottom + o.Height / 2f, face + 0.005f), rot, new Vector3(0.06f, o.Height - 0.02f, 0.025f));
            }
        }
    }

    // Doors: five frame boards per door, then the door leaf in five parts, then (on some houses) a storm door
    // in front of each front door.
    private void BuildDoors()
    {
        const int frame = (int)DoorPartType.Door_Frame, fix = (int)DoorPartType.Fix_Door, storm = (int)DoorPartType.Fix_Storm_Door;
        foreach (var o in _openings.Where(o => o.IsDoor))
        {
            var side = SideOf(o.Side);
            var rot = side.Rotation;
            float face = Offsets.Window;
            float w = o.Width, h = o.Height, yb = o.Bottom;
            foreach (var s in new[] { -1f, 1f })
            {
                // The board stands on the opening's bottom and ends 0.1 above its top, running up
                // behind the zone the head covers so the corner is closed.
                var jamb = NewPiece(HomePartType.Doors, frame, $"Door Jamb {o.Side}", side.At(o.A + s * (w / 2f + 0.05f), yb + (h + 0.1f) / 2f, face), rot);
                _kit.Mesh(jamb, "Jamb", MeshShape.Box, _m.Trim, side.At(o.A + s * (w / 2f + 0.05f), yb + (h + 0.1f) / 2f, face), rot, new Vector3(0.1f, h + 0.1f, 0.08f));
            }
            var head = NewPiece(HomePartType.Doors, frame, $"Door Head {o.Side}", side.At(o.A, yb + h + 0.06f, face), rot);
            // Covers from the top of the opening to 0.12 above it, and is as wide as the two jambs
            // measured over their outer edges: for a door 0.9 wide, 0.55 to each side.
            _kit.Mesh(head, "Head", MeshShape.Box, _m.Trim, side.At(o.A, yb + h + 0.06f, face), rot, new Vector3(w + 0.2f, 0.12f, 0.08f));
            // The dark backing belongs to the head, a frame piece, so it does not depend on the
            // leaf pieces made later.
            _kit.Mesh(head, "Reveal", MeshShape.Box, Shade, side.At(o.A, yb + h / 2f, face - 0.025f), rot, new Vector3(w, h, 0.01f));
            var sill = NewPiece(HomePartType.Doors, frame, $"Door Threshold {o.Side}", side.At(o.A, yb + 0.025f, face + 0.04f), rot);
            _kit.Mesh(sill, "Threshold", MeshShape.Box, _m.Trim, side.At(o.A, yb + 0.025f, face + 0.04f), rot, new Vector3(w + 0.12f, 0.05f, 0.2f));
            var crown = NewPiece(HomePartType.Doors, frame, $"Door Crown {o.Side}", side.At(o.A, yb + h + 0.17f, face + 0.03f), rot);
            // Rests on the head, whose top is at h + 0.12, and overhangs it by 0.09 at each end.
            _kit.Mesh(crown, "Crown", MeshShape.Box, _m.Trim, side.At(o.A, yb + h + 0.17f, face + 0.03f), rot, new Vector3(w + 0.38f, 0.1f, 0.12f));

            float leafFace = face + 0.01f;
            // Both branches make four pieces: two glass leaves, rails and a mullion, or three
            // planks and a panel piece. The handle after them is the fifth.
            if (o.Kind == 'G')
            {
                foreach (var s in new[] { -1f, 1f })
                {
                    float a = o.A + s * w / 4f;
                    var leaf = NewPiece(HomePartType.Doors, fix, $"Glass Door {o.Side}", side.At(a, yb + h / 2f, leafFace), rot);
                    _kit.Mesh(leaf, "Glass", MeshShape.Box, _m.Glass, side.At(a, yb + h / 2f, leafFace - 0.01f), rot, new Vector3(w / 2f - 0.12f, h - 0.16f, 0.015f));
                    // Subtracting s times the offset moves the stile from the leaf's centre
                    // towards the middle of the door. With w = 1.6 and s = 1, a is 0.4 from the
                    // middle and the stile lands at 0.04, so the two stiles nearly touch and the
                    // mullion covers the joint.
                    _kit.Mesh(leaf, "Stile", MeshShape.Box, _m.Trim, side.At(a - s * (w / 4f - 0.04f), yb + h / 2f, leafFace), rot, new Vector3(0.07f, h, 0.05f));
                }
                var rails = NewPiece(HomePartType.Doors, fix, $"Glass Door Rails {o.Side}", side.At(o.A, yb, leafFace), rot);
                _kit.Mesh(rails, "Top Rail", MeshShape.Box, _m.Trim, side.At(o.A, yb + h - 0.05f, leafFace), rot, new Vector3(w, 0.1f, 0.05f));
                _kit.Mesh(rails, "Bottom Rail", MeshShape.Box, _m.Trim, side.At(o.A, yb + 0.06f, leafFace), rot, new Vector3(w, 0.12f, 0.05f));
                var mullion = NewPiece(HomePartType.Doors, fix, $"Glass Door Mullion {o.Side}", side.At(o.A, yb + h / 2f, leafFace), rot);
                _kit.Mesh(mullion, "Mullion", MeshShape.Box, _m.Trim, side.At(o.A, yb + h / 2f, leafFace + 0.005f), rot, new Vector3(0.08f, h - 0.2f, 0.05f));
            }
            else
            {
                for (var i = 0; i < 3; i++)
                {
                    // Centres of three equal strips. For w = 0.9 they fall at -0.3, 0 and 0.3 from
                    // the middle, and planks 0.288 wide leave a 0.012 groove between neighbours.
                    float a = o.A - w / 2f + (i + 0.5f) * w / 3f;
                    var plank = NewPiece(HomePartType.Doors, fix, $"Door Plank {o.Side}", side.At(a, yb + h / 2f, leafFace), rot);
                    _kit.Mesh(plank, "Plank", MeshShape.Box, _m.Door, side.At(a, yb + h / 2f, leafFace), rot, new Vector3(w / 3f - 0.012f, h - 0.02f, 0.05f));
                }
                var panels = NewPiece(HomePartType.Doors, fix, $"Door Panels {o.Side}", side.At(o.A, yb + h / 2f, leafFace + 0.03f), rot);
                // The plank fronts are 0.025 out from leafFace and this panel's back is 0.0225
                // out, so it is sunk slightly into them and no gap shows behind it.
                _kit.Mesh(panels, "Lower Panel", MeshShape.Box, _m.Door, side.At(o.A, yb + h * 0.27f, leafFace + 0.035f), rot, new Vector3(w * 0.62f, h * 0.3f, 0.025f));
                if (o.Kind == 'D')
                    _kit.Mesh(panels, "Door Window", MeshShape.Box, _m.Glass, side.At(o.A, yb + h * 0.7f, leafFace + 0.035f), rot, new Vector3(w * 0.5f, h * 0.25f, 0.02f));
                else
                    _kit.Mesh(panels, "Upper Panel", MeshShape.Box, _m.Door, side.At(o.A, yb + h * 0.68f, leafFace + 0.035f), rot, new Vector3(w * 0.62f, h * 0.34f, 0.025f));
            }
            // The handle is always on the side of increasing a, at a share of the width, but its
            // height is a fixed 1.0 above the opening's bottom whatever the door's height.
            var handle = NewPiece(HomePartType.Doors, fix, $"Door Handle {o.Side}", side.At(o.A + w * 0.36f, yb + 1.0f, leafFace + 0.05f), rot);
            _kit.Mesh(handle, "Plate", MeshShape.Box, _m.Metal, side.At(o.A + w * 0.36f, yb + 1.0f, leafFace + 0.035f), rot, new Vector3(0.06f, 0.22f, 0.02f));
            _kit.Mesh(handle, "Knob", MeshShape.Sphere, _m.Metal, side.At(o.A + w * 0.36f, yb + 1.0f, leafFace + 0.08f), rot, new Vector3(0.09f, 0.09f, 0.09f));

            if (_style.HasStormDoor && o.Kind == 'D')
            {
                // The storm frame is 0.04 thick, so its back is 0.07 out from the face. That
                // clears the door's raised panels, whose fronts reach 0.0575.
                float sf = face + 0.09f;
                // The frame laps over the door's jambs and head as a storm door hangs on the frame's face: standing
                // proud of the door, it would otherwise leave a line of the door showing past its edges from a
                // camera above or to the side. The glass fills it from the top rail down to the kick plate.
                const float rail = 0.1f, lap = 0.04f;
                // Must match the top of the kick plate below, which is centred at 0.16 h and 0.28
                // h high, and so ends at 0.30 h.
                float kickTop = h * 0.3f;
                var stormFrame = NewPiece(HomePartType.Doors, storm, $"Storm Door Frame {o.Side}", side.At(o.A, yb + h / 2f, sf), rot);
                foreach (var s in new[] { -1f, 1f })
                    _kit.Mesh(stormFrame, "Storm Stile", MeshShape.Box, _m.Trim, side.At(o.A + s * (w / 2f - 0.04f + lap / 2f), yb + (h + lap + 0.02f) / 2f, sf), rot, new Vector3(0.08f + lap, h + lap - 0.02f, 0.04f));
                // Spans from rail below the opening's top to lap above it, level with the tops of
                // the stiles. Its ends stop inside the stiles' width.
                _kit.Mesh(stormFrame, "Storm Top", MeshShape.Box, _m.Trim, side.At(o.A, yb + h + (lap - rail) / 2f, sf), rot, new Vector3(w - 0.04f, rail + lap, 0.04f));
                var stormGlass = NewPiece(HomePartType.Doors, storm, $"Storm Door Glass {o.Side}", side.At(o.A, yb + h * 0.62f, sf), rot);
                // Reaches 0.005 past both the kick plate's top and the top rail's lower edge, so
                // no slit opens there. With h = 2.1 it runs from 0.625 to 2.005, between edges at
                // 0.63 and 2.0. Its sides meet the stiles' inner edges exactly.
                _kit.Mesh(stormGlass, "Storm Glass", MeshShape.Box, _m.Glass, side.At(o.A, yb + (kickTop + h - rail) / 2f, sf), rot, new Vector3(w - 0.16f, h - rail - kickTop + 0.01f, 0.012f));
                var kick = NewPiece(HomePartType.Doors, storm, $"Storm Door Kick Plate {o.Side}", side.At(o.A, yb + h * 0.16f, sf), rot);
                _kit.Mesh(kick, "Kick Plate", MeshShape.Box, _m.Trim, side.At(o.A, yb + h * 0.16f, sf), rot, new Vector3(w - 0.16f, h * 0.28f, 0.03f));
                var stormHandle = NewPiece(HomePartType.Doors, storm, $"Storm Door Handle {o.Side}", side.At(o.A + w * 0.36f, yb + 1.0f, sf + 0.04f), rot);
                _kit.Mesh(stormHandle, "Handle", MeshShape.Box, _m.Metal, side.At(o.A + w * 0.36f, yb + 1.0f, sf + 0.04f), rot, new Vector3(0.04f, 0.18f, 0.04f));
            }
        }
    }

    // Lights: a lamp each side of every door, then two downlights under the eaves on every wall.
    private void BuildLights()
    {
        // Lamps count as a kind of wall part, so the value goes with the Walls part type used in
        // Lamp.
        const int kind = (int)WallPartType.Lights;
        foreach (var o in _openings.Where(o => o.IsDoor))
        {
            var side = SideOf(o.Side);
            foreach (var s in new[] { -1f, 1f })
                Lamp(kind, side, o.A + s * (o.Width / 2f + 0.38f), o.Bottom + 1.85f);
        }
        foreach (var sideName in Sides)
        {
            var side = SideOf(sideName);
            // Fractions of the wall's length on either side of a = 0: a wall of length 8 gets
            // lamps at -2 and 2.
            foreach (var f in new[] { -0.25f, 0.25f })
                Lamp(kind, side, side.Length * f, WallTop - 0.3f);
        }
    }

    /// <summary>
    /// Makes one lamp as a single piece centred at height y, with the mount set back towards the
    /// wall and the lantern and cap brought forward by the same 0.05.
    /// </summary>
    private void Lamp(int kind, WallSide side, float a, float y)
    {
        var rot = side.Rotation;
        var piece = NewPiece(Walls, kind, $"Lamp {side.Side}", side.At(a, y, Offsets.Lamp), rot);
        _kit.Mesh(piece, "Mount", MeshShape.Box, _m.LampFitting, side.At(a, y, Offsets.Lamp - 0.05f), rot, new Vector3(0.12f, 0.22f, 0.03f));
        _kit.Mesh(piece, "Lantern", MeshShape.Box, _m.Lamp, side.At(a, y - 0.02f, Offsets.Lamp + 0.05f), rot, new Vector3(0.13f, 0.17f, 0.13f));
        // The cap's underside is at y + 0.065, exactly the lantern's top, so a change to the
        // lantern's height or position has to move the cap as well.
        _kit.Mesh(piece, "Cap", MeshShape.Box, _m.LampFitting, side.At(a, y + 0.085f, Offsets.Lamp + 0.05f), rot, new Vector3(0.18f, 0.04f, 0.18f));
    }
}

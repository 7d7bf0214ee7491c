using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;

namespace Brickvale.Game.Content.Houses;

/// <summary>
/// Makes the objects a house is built from. A piece is a pivot object (scale 1) whose meshes are children, so
/// the work animations can grow it from the edge its tool starts at; positions and rotations are given in
/// world space and turned into the pivot's local space here.
/// </summary>
internal sealed class PieceKit(Runtime runtime)
{
    public Runtime Runtime { get; } = runtime;

    /// <summary>An always-visible grouping object.</summary>
    public GameObject Group(GameObject parent, string name)
    {
        var group = Runtime.CreateObject(name, parent);
        group.IsStatic = true;
        return group;
    }

    /// <summary>A hidden piece: a pivot at <paramref name="position"/> turned to <paramref name="rotation"/>.</summary>
    public GameObject Piece(GameObject parent, string name, Vector3 position, Quaternion rotation)
    {
        var piece = Runtime.CreateObject(name, parent);
        piece.IsStatic = true;
        piece.Transform.Position = position;
        piece.Transform.Rotation = rotation;
        piece.SetActive(false);
        return piece;
    }

    /// <summary>A hidden piece that is one mesh centred on its pivot (the fill pieces, whose renderer must be their own).</summary>
    public GameObject SolidPiece(GameObject parent, string name, MeshShape shape, Material material, Vector3 position, Quaternion rotation, Vector3 size)
    {
        var piece = Piece(parent, name, position, rotation);
        piece.Transform.LocalScale = size;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        return piece;
    }

    /// <summary>A mesh under <paramref name="parent"/>, placed in world space.</summary>
    public GameObject Mesh(GameObject parent, string name, MeshShape shape, Material material, Vector3 position, Quaternion rotation, Vector3 size)
    {
        var mesh = Runtime.CreateObject(name, parent);
        mesh.IsStatic = true;
        mesh.Transform.Position = position;
        mesh.Transform.Rotation = rotation;
        SetWorldScale(mesh, size);
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        return mesh;
    }

    /// <summary>An empty point under <paramref name="parent"/> (tool targets, camera points).</summary>
    public GameObject Point(GameObject parent, string name, Vector3 position, Quaternion rotation)
    {
        var point = Runtime.CreateObject(name, parent);
        point.IsStatic = true;
        point.Transform.Position = position;
        point.Transform.Rotation = rotation;
        return point;
    }

    /// <summary>A box between two points: its length runs along the segment, <paramref name="up"/> gives its height direction.</summary>
    public GameObject Beam(GameObject parent, string name, Material material, Vector3 from, Vector3 to, Vector3 up, float width, float height)
    {
        var along = to - from;
        var length = along.Length();
        var forward = along / length;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var trueUp = Vector3.Cross(forward, right);
        return Mesh(parent, name, MeshShape.Box, material, (from + to) / 2f, Basis.FromRightUp(right, trueUp), new Vector3(width, height, length));
    }

    // Pivots keep scale 1 and parents are never sheared, so the world scale is the local scale divided by
    // the parents' scale along the same axes.
    private static void SetWorldScale(GameObject obj, Vector3 size)
    {
        var parentScale = Vector3.One;
        for (var p = obj.Parent; p != null; p = p.Parent)
            parentScale *= p.Transform.LocalScale;
        obj.Transform.LocalScale = size / parentScale;
    }
}

/// <summary>Rotations from axis directions.</summary>
internal static class Basis
{
    /// <summary>The rotation taking x to <paramref name="right"/> and y to <paramref name="up"/> (both unit, at right angles); z becomes right × up.</summary>
    public static Quaternion FromRightUp(Vector3 right, Vector3 up)
    {
        var forward = Vector3.Cross(right, up);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> with y kept as near up as it can.</summary>
    public static Quaternion Look(Vector3 forward)
    {
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(Vector3.UnitY, f);
        right = right.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(right);
        return FromRightUp(right, Vector3.Cross(f, right));
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}

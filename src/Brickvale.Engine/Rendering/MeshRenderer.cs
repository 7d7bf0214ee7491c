using System.Numerics;
using Brickvale.Engine.Objects;

namespace Brickvale.Engine.Rendering;

/// <summary>The simple solids the scene is built from.</summary>
public enum MeshShape
{
    /// <summary>A unit cube centred on the origin.</summary>
    Box,

    /// <summary>A triangular prism: full width at the bottom (y = -0.5), a ridge along x at the top.</summary>
    Wedge,

    /// <summary>A unit cylinder along y.</summary>
    Cylinder,

    /// <summary>A unit sphere (diameter 1).</summary>
    Sphere,

    /// <summary>A cone along y, point up.</summary>
    Cone,

    /// <summary>A flat square in the x-z plane.</summary>
    Plane,

    /// <summary>A wedge with one sloped face only (lean-to roofs, ramps): full height at z = -0.5.</summary>
    Ramp,
}

/// <summary>Draws one solid with a material at the object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;

    public Material? Material { get; set; }

    /// <summary>Hidden renderers are skipped without deactivating their object.</summary>
    public bool Visible { get; set; } = true;

    public bool CastShadow { get; set; } = true;

    /// <summary>World-space box around the solid.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var m = Transform.WorldMatrix;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return (min, max);
        }
    }

    public Vector3 BoundsCenter
    {
        get
        {
            var (min, max) = Bounds;
            return (min + max) / 2f;
        }
    }
}

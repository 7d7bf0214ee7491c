using System.Numerics;
using Brickvale.Engine.Objects;

namespace Brickvale.Engine.Rendering;

/// <summary>A perspective camera looking along its object's forward axis (+z).</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    /// <summary>Cameras draw in ascending depth; the highest is the one the host shows.</summary>
    public int Depth { get; set; }

    public Vector3 Position => Transform.Position;

    public Vector3 Target => Transform.Position + Transform.Forward;

    public Vector3 Up => Transform.Up;
}

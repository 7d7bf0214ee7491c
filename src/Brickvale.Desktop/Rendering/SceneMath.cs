using System.Numerics;
using Brickvale.Engine.Rendering;

namespace Brickvale.Desktop.Rendering;

/// <summary>
/// The rules the scene shader applies, written once in C# so they can be checked without a GPU.
/// <see cref="AdjustHsv"/> is the recolouring the renderer sends the shader as its base colour; the GLSL in
/// <see cref="SceneShaders"/> mirrors <see cref="IsFilled"/> line by line.
/// </summary>
internal static class SceneMath
{
    /// <summary>
    /// The engine composes matrices for row vectors (translation in the fourth row); raylib multiplies
    /// column vectors, so the same transform is the transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    /// <summary>
    /// Recolours <paramref name="rgb"/> (0..1) the way a house's colour groups do (see <see cref="HsvAdjust"/>);
    /// (0, 1, 0) keeps the colour.
    /// </summary>
    public static Vector3 AdjustHsv(Vector3 rgb, float hueDegrees, float saturation, float brightness) =>
        HsvAdjust.Apply(rgb, hueDegrees, saturation, brightness);

    /// <summary>
    /// Whether a point of a wrap piece at unit-mesh x <paramref name="localX"/> (-0.5..0.5) is drawn at
    /// <paramref name="fillRate"/>: the fill line runs from the -x end (0) to the +x end (1), and any rate
    /// of 1 or more shows the whole piece, however far above 1 it is.
    /// </summary>
    public static bool IsFilled(float localX, float fillRate) => fillRate >= 1f || localX + 0.5f < fillRate;
}

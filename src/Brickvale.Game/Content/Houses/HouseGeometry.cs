using System.Numerics;

namespace Brickvale.Game.Content.Houses;

/// <summary>One wall of the house body: its outer plane, the direction along it (left to right seen from outside) and its outward normal.</summary>
internal readonly record struct WallSide(Side Side, Vector3 Centre, Vector3 U, Vector3 N, float Length)
{
    /// <summary>A point <paramref name="a"/> along the wall, at height <paramref name="y"/>, <paramref name="o"/> out from the outer plane.</summary>
    public Vector3 At(float a, float y, float o) => Centre + U * a + Vector3.UnitY * y + N * o;

    /// <summary>x along the wall, y up, z into the house.</summary>
    public Quaternion Rotation => Basis.FromRightUp(U, Vector3.UnitY);

    public static WallSide Of(Side side, float width, float depth) => side switch
    {
        Side.Front => new(side, new Vector3(0f, 0f, -depth / 2f), Vector3.UnitX, -Vector3.UnitZ, width),
        Side.Right => new(side, new Vector3(width / 2f, 0f, 0f), Vector3.UnitZ, Vector3.UnitX, depth),
        Side.Back => new(side, new Vector3(0f, 0f, depth / 2f), -Vector3.UnitX, Vector3.UnitZ, width),
        _ => new(side, new Vector3(-width / 2f, 0f, 0f), -Vector3.UnitZ, -Vector3.UnitX, depth),
    };
}

/// <summary>A door or window in a wall cell.</summary>
internal sealed record Opening(Side Side, int Storey, char Kind, float A, float Bottom, float Width, float Height)
{
    public bool IsDoor => Kind is 'D' or 'd' or 'G';

    public float Top => Bottom + Height;
}

/// <summary>
/// A triangle (or band) of wall above the top storey, under the roof: a gable end, a lean-to side or the
/// raised back of a lean-to. <see cref="HighEnd"/> is 0 for a symmetric gable, −1 or +1 when the triangle
/// rises towards the −a or +a end; <see cref="IsBand"/> makes it a rectangle.
/// </summary>
internal sealed record Gable(Side Side, float A0, float A1, float Base, float Height, int HighEnd, bool IsBand = false)
{
    public float Width => A1 - A0;

    public float Centre => (A0 + A1) / 2f;
}

/// <summary>
/// One plane of the roof: <see cref="Eave"/> is the middle of its lower edge on the roof surface, it runs
/// <see cref="A"/> along the eave and <see cref="B"/> up the slope, and narrows by <see cref="ShrinkStart"/> and
/// <see cref="ShrinkEnd"/> per unit up the slope at its two ends (hip roofs).
/// </summary>
internal sealed record Slope(string Name, Vector3 Eave, Vector3 A, Vector3 B, float Length, float HalfEave, float ShrinkStart = 0f, float ShrinkEnd = 0f)
{
    /// <summary>Outward normal of the roof surface.</summary>
    public Vector3 N => Vector3.Normalize(Vector3.Cross(B, A));

    public Vector3 At(float a, float b, float o) => Eave + A * a + B * b + N * o;

    /// <summary>x along the eave, y up the slope, z into the roof.</summary>
    public Quaternion Rotation => Basis.FromRightUp(A, B);

    /// <summary>The a range the slope covers at <paramref name="b"/> up the slope.</summary>
    public (float From, float To) Extent(float b) => (-HalfEave + ShrinkStart * b, HalfEave - ShrinkEnd * b);

    public bool IsFlat => MathF.Abs(B.Y) < 1e-4f;
}

/// <summary>A straight line of the roof (ridge, hip, valley, eave, edge) with the direction that is "out" for things hung on it.</summary>
internal readonly record struct RoofLine(Vector3 From, Vector3 To, Vector3 Out)
{
    public float Length => Vector3.Distance(From, To);

    public Vector3 Along => Vector3.Normalize(To - From);

    public Vector3 At(float t) => Vector3.Lerp(From, To, t);
}

/// <summary>Everything about the roof the layers need.</summary>
internal sealed class RoofPlan
{
    public List<Slope> Slopes { get; } = [];
    public List<Gable> Gables { get; } = [];
    public List<RoofLine> Ridges { get; } = [];
    public List<RoofLine> Hips { get; } = [];
    public List<RoofLine> Valleys { get; } = [];

    /// <summary>Lower edges that get gutters; <see cref="RoofLine.Out"/> points away from the house.</summary>
    public List<RoofLine> Eaves { get; } = [];

    /// <summary>Edges trimmed with a cap on roofs without a ridge (flat deck edges, the top of a lean-to).</summary>
    public List<RoofLine> Edges { get; } = [];

    /// <summary>Strips under the overhang: the line along the wall face and the overhang's horizontal depth.</summary>
    public List<(RoofLine Line, float Depth, float Height)> Soffits { get; } = [];

    /// <summary>Highest point of the roof.</summary>
    public float Top { get; set; }
}
